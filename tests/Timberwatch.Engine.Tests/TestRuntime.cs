using Timberwatch.Engine.Hosting;

namespace Timberwatch.Engine.Tests;

/// <summary>A headless runtime for one test: fixed 1/60 s frames, seeded random, no files, quiet log.</summary>
public static class TestRuntime
{
    public static Runtime Create(int seed = 1) => new(new HeadlessBackend(), new RuntimeOptions { Seed = seed, EchoLog = false });
}
