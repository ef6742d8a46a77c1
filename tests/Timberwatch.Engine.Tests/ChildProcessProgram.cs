using Timberwatch.Engine.Tests.Storage;

namespace Timberwatch.Engine.Tests;

/// <summary>
/// The test assembly doubles as a small program, so that tests can run engine code in a process of its own
/// and kill it: <c>dotnet Timberwatch.Engine.Tests.dll MODE ARGS…</c>. The test runner never calls this.
/// </summary>
public static class ChildProcessProgram
{
    public static int Main(string[] args) => args switch
    {
        [StoreChildProcess.WriterMode, var folder] => StoreChildProcess.RunWriter(folder),
        [StoreChildProcess.HolderMode, var folder] => StoreChildProcess.RunHolder(folder),
        [StoreChildProcess.SaverMode, var folder] => StoreChildProcess.RunSaver(folder),
        [HostChildProcess.Mode, var folder, .. var hostArgs] => HostChildProcess.Run(folder, hostArgs),
        _ => 2,
    };
}
