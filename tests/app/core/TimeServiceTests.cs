/*
 * Checks how three time services turn a server's reply into whole Unix seconds, with -1 for any
 * reply they cannot use. The theory points one service at a local TestServer through its host
 * setting, asks, and steps the run until the callback answers. The last test leaves the hosts
 * unset and expects a quiet -1 from all three.
 */
using Duskwhistle.Core;
using Duskwhistle.Tools;

namespace Duskwhistle.Tests;

public class TimeServiceTests
{
    /// <summary>
    /// The key is also the start of the setting's name: "First" makes "FirstTimeHost".
    /// </summary>
    private static readonly Dictionary<string, (Action<Action<int>> Ask, string Path)> Services = new()
    {
        ["First"] = (KivUtils.GetTaobaoTimestamp, "/rest/api3.do?api=mtop.common.getTimestamp"),
        ["Second"] = (KivUtils.GetPinduoduoTimestamp, "/api/server/_stm"),
        ["Third"] = (KivUtils.GetXiaomiTimestamp, "/gettimestamp"),
    };

    /// <summary>
    /// Milliseconds are cut, not rounded: 1700000000999 gives 1700000000. A result must fit an int,
    /// so 2147483647999 gives int.MaxValue, while 2147483648000 is one second too many and gives
    /// -1.
    /// </summary>
    [Theory]
    [InlineData("First", """{"v":1,"data":{"t":"1700000000999"}}""", 1_700_000_000)]
    [InlineData("First", """{"data":{"t":"170000000099"}}""", -1)]
    [InlineData("First", """{"data":{"t":"2147483648000"}}""", -1)]
    [InlineData("First", "{}", -1)]
    [InlineData("Second", """{"server_time":2147483647999}""", int.MaxValue)]
    [InlineData("Second", """{"server_time":"9999999999999"}""", -1)]
    [InlineData("Second", "<html>", -1)]
    [InlineData("Third", "var servertime=1700000000\n", 1_700_000_000)]
    [InlineData("Third", "t=2147483648", -1)]
    [InlineData("Third", "a=1=2", -1)]
    [InlineData("Third", "", -1)]
    public void A_reply_gives_whole_seconds_or_minus_one(string service, string reply, int expected)
    {
        using var authority = new TestAuthority();
        // Only the third service is given a certificate; the UpdateCaFile setting names the
        // authority that issued it.
        using var server = new TestServer(_ => Reply.Text(reply), service == "Third" ? authority.Issue() : null);
        using var run = new TestRun(new RunOptions
        {
            Settings = { [service + "TimeHost"] = server.Host, ["UpdateCaFile"] = authority.PemFile },
        });
        var answers = new List<int>();

        Services[service].Ask(answers.Add);
        run.Await(() => answers.Count > 0);

        Assert.Equal([expected], answers);
        Assert.Equal(Services[service].Path, Assert.Single(server.Requests).Path);
    }

    [Fact]
    public void As_shipped_each_service_answers_minus_one_after_the_call_has_returned()
    {
        using var run = new TestRun();
        var answers = new List<int>();

        Services.Values.ToList().ForEach(service => service.Ask(answers.Add));
        // An answer given inside the call would already be in the list here.
        Assert.Empty(answers);
        run.Step(5);

        Assert.Equal([-1, -1, -1], answers);
        Assert.Empty(run.Messages);
    }
}
