// the suite drives the game through Linux tools (strace, mkfifo, mount, Xvfb)
[assembly: System.Runtime.Versioning.SupportedOSPlatform("linux")]
