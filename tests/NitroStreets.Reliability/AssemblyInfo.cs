// the suite drives the game through Linux tools (strace, mkfifo, mount, xvfb-run)
[assembly: System.Runtime.Versioning.SupportedOSPlatform("linux")]
