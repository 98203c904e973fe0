using App.Tests.Window;

namespace App.Tests;

/// <summary>
/// The test assembly run as a program, for measurements that need a process of their own: a test starts it
/// as a child process with the command and its argument, and reads what it writes.
/// </summary>
public static class MeasuringProgram
{
    public static int Main(string[] args) =>
        args is [WindowAllocations.Command, var part] ? WindowAllocations.Run(part, Console.Out) : 2;
}
