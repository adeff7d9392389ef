namespace Duskwhistle.Tests;

public class LogTests
{
    [Fact]
    public void One_receiver_hears_every_thread_the_other_only_the_main_one_and_an_error_takes_no_trace()
    {
        using var run = new TestRun();
        var heardOnMainThread = new List<string>();
        Log.MainThreadReceived += (message, _, _) => heardOnMainThread.Add(message);

        Log.Error("near");
        var worker = new Thread(() => Log.Warning("far"));
        worker.Start();
        worker.Join();

        Assert.Equal(["near"], heardOnMainThread);
        Assert.Equal([new(LogType.Error, "near", ""), new(LogType.Warning, "far", "")], run.Messages);
    }
}
