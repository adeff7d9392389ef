using Duskwhistle.Tools;

namespace Duskwhistle.Tests;

/// <summary>
/// A fresh headless run that also knows the components of the tests. Tests stay synchronous: the calling thread is the
/// game's main thread, and <see cref="HeadlessRun.Await{T}"/> stands in for await.
/// </summary>
public class TestRun(RunOptions? options = null)
    : HeadlessRun((options ?? new RunOptions()) with { Assemblies = [typeof(TestRun).Assembly] })
{
    /// <summary>A run in a scene written here as YAML.</summary>
    public static TestRun InScene(string yaml)
    {
        var run = new TestRun(new RunOptions { Documents = { ["scenes/Test"] = yaml } });
        run.Load("Test");
        return run;
    }
}
