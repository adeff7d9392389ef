/*
 * Checks how the script engine starts, calls the hooks of the main chunk, paces garbage collection
 * and reports faults. Each test passes its modules to Start, which installs them and loads the
 * starter scene; by its end the main chunk has run and one frame has passed. The tests then step
 * the run and read Lua globals through Scripts, or the log through Complaints and the run's
 * exceptions.
 */
using Duskwhistle.Core;
using Duskwhistle.Script;
using Duskwhistle.Tools;
using static Duskwhistle.Tests.TestScripts;

namespace Duskwhistle.Tests;

public sealed class KivLuaEngineTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so no case sees the scripts or messages of
    /// another.
    /// </summary>
    private readonly TestRun run = new();

    /// <summary>
    /// Looked up at each use, since there is no engine before the starter scene is loaded.
    /// </summary>
    private static KivLuaEngine Scripts => KivLuaEngine.Inst;

    /// <summary>The line on the start screen that says that the game's content could not start.</summary>
    private static bool ShowsFailure => Scenes.Find("ContentFailed") is not null;

    /// <summary>
    /// Evaluated anew at each use, so it covers what has been logged up to then.
    /// </summary>
    private IEnumerable<string> Complaints => run.Messages
        .Where(entry => entry.Type is LogType.Error or LogType.Exception)
        .Select(entry => $"{entry.Message}\n{entry.StackTrace}");

    public void Dispose() => run.Dispose();

    [Fact]
    public void The_hooks_get_every_frame_and_every_request_and_modules_are_found_by_dotted_names()
    {
        Assert.True(KivLuaEngine.IsNull());
        Start(("Main", BareMain + "require('a.b.hooks')"), ("a/b/hooks", """
            calls = ""
            function OnMonoUpdate() calls = calls .. "U" end
            function OnMonoLateUpdate() calls = calls .. "L" end
            function TriggerFuckStep() calls = calls .. "T" end
            """));
        Scripts.OnFuckStep();
        run.Step();

        // The first "UL" comes from the frame within Start, the "T" from the request and the last
        // "UL" from the step.
        Assert.Equal("ULTUL", Scripts.GetValue<string>("calls"));
        Assert.False(KivLuaEngine.IsNull());
        Assert.True(run.Logged("_gcTime: 60"));
        Assert.Empty(Complaints);
        Assert.False(ShowsFailure);
    }

    [Theory]
    [InlineData("1.01", 2)]
    [InlineData("0", 150)]
    [InlineData("-1", 150)]
    public void Full_collections_are_paced_by_real_time(string interval, int collections)
    {
        // Game time stands still, so a pace taken from it would never bring the 1.01 case to its
        // two collections.
        Time.Scale = 0;
        // Automatic collection is off, so only full collections asked for by the engine are
        // counted. The finalizer adds one and makes a new piece of litter for the next.
        Start(("Main", $$"""
            config = {lua = {gc_time = {{interval}} } }
            collectgarbage("stop")
            collections = 0
            local function litter()
                setmetatable({}, {__gc = function() collections = collections + 1; litter() end})
            end
            litter()
            """));
        // With the frame inside Start this makes 150, so an interval of zero or less means a
        // collection every frame.
        run.Step(149);

        Assert.Equal(collections, Scripts.GetValue<int>("collections"));
    }

    [Theory]
    [InlineData("\nlocal = 1", "Main:2:")]
    [InlineData("\nrequire('no.such')", "Main:2: module 'no.such' not found")]
    [InlineData("require('game.broken')", "game/broken:3:")]
    [InlineData("\nKivUtils.GetDayOfWeek(99)", "Main:2: IndexOutOfRangeException")]
    [InlineData("\nKivUtils.GetDayOfWeek('x')", "Main:2: KivUtils.GetDayOfWeek does not take (string)")]
    [InlineData("\nKivAD.Inst.adPlayData = ADPlayData()", "Main:2: KivAD.adPlayData is read-only")]
    [InlineData("\nToponData().colour = 1", "Main:2: Duskwhistle.Services.ToponData has no field colour")]
    [InlineData("\nlocal t = {}; t.t = t; KivUtils.ToJson(t)", "Main:2: a table that contains itself")]
    [InlineData("\nerror({})", "Main:2:")]
    [InlineData("\nlocal function f() Action(f)() end f()", "stack overflow")]
    public void A_fault_in_the_main_chunk_is_logged_with_its_place_and_the_set_up_goes_on(string code, string told)
    {
        // The hook is defined ahead of the fault, so it exists when the chunk fails while running
        // and must still be called.
        const string Sound = BareMain + "function OnMonoUpdate() alive = true end ";
        Start(("Main", Sound + code), ("game/broken", "\n\nthis is no Lua"));

        string report = Assert.Single(Complaints, each => each.StartsWith("Lua Exception: ", StringComparison.Ordinal));
        Assert.Contains(told, report, StringComparison.Ordinal);
        Assert.True(ShowsFailure);

        // A chunk that does not compile has defined nothing.
        Assert.Equal(!code.Contains("local =", StringComparison.Ordinal), Scripts.GetValue<bool?>("alive") == true);
    }

    [Theory]
    [InlineData("Main")]
    [InlineData("NotMain")]
    public void Without_the_collection_interval_no_hook_is_bound(string module)
    {
        // In both cases there is no interval to read: in one, config.lua is a number, in the other
        // there is no module named Main. The engine exists either way, but only a missing Main
        // puts the failure on the start screen.
        Start((module, "config = {lua = 3}; function TriggerFuckStep() called = true end"));
        Scripts.OnFuckStep();
        run.Step();

        Assert.Contains("config.lua.gc_time", Assert.Single(run.Exceptions).Message, StringComparison.Ordinal);
        Assert.Null(Scripts.GetValue<bool?>("called"));
        Assert.False(KivLuaEngine.IsNull());
        Assert.Equal(module != "Main", ShowsFailure);
    }

    [Fact]
    public void Errors_in_a_hook_or_a_routine_are_logged_with_their_lines_and_the_frames_go_on()
    {
        Start(("Main", BareMain + """
            frames = 0
            function OnMonoUpdate() KivUtils.GetDayOfWeek(99) end
            function OnMonoLateUpdate() frames = frames + 1 end
            KivLuaEngine.Inst:StartRoutine(function() coroutine.yield(); error("坏了") end)
            """));
        run.Step(999);

        // A hook that fails is called again in the next frame and does not keep the late hook from
        // running, hence 1000 of each with the frame in Start. The routine ends with its first
        // error, so that is logged once.
        Assert.Equal(1000, Scripts.GetValue<int>("frames"));
        Assert.Equal(1000, run.Exceptions.Count(each => each.Message.Contains("Main:2: ", StringComparison.Ordinal)));
        Assert.Single(run.Exceptions, each => each.Message.Contains("Main:4: 坏了", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("Development", true)]
    [InlineData("iOSDevelopment", true)]
    [InlineData("Android", false)]
    public void The_memory_display_shows_in_development_channels_and_changes_every_sixtieth_frame(
        string channel, bool shows)
    {
        // Must be set before Start, because the display is set up while the scene loads.
        AppConfig.Required.ChannelName = channel;
        // A string of 3 MiB held in a global makes the figure start with 3 once it is refreshed.
        Start(("Main", BareMain + "ballast = string.rep('x', 3 * 1024 * 1024)"));
        SceneObject display = Scenes.Roots.Single(each => each.Name == "ScriptMemory");
        Text label = display.Require<LuaMemoryDebuger>().mText;
        // Stops one frame short of the sixtieth, where the label still reads 0.00; the single step
        // after it must bring the new figure.
        run.RunUntil(() => Time.FrameCount == 59);

        Assert.Equal(shows, display.Active);
        Assert.Equal(shows, label.Value.EndsWith("Lua:</color> 0.00", StringComparison.Ordinal));
        run.Step();
        Assert.Equal(shows, label.Value.Contains("Lua:</color> 3.", StringComparison.Ordinal));
    }

    /// <summary>
    /// Installs before loading, since the starter scene runs the module named Main.
    /// </summary>
    private void Start(params (string Path, string Code)[] modules)
    {
        Install(run, modules);
        run.Load("Starter");
    }
}
