namespace NitroStreets;

public static class Program
{
    public static int Main(string[] args)
    {
        Console.WriteLine("NitroStreets");
        return 0;
    }
}
