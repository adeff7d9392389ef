/*
 * Checks the border between Lua and C#: which calls scripts can make, which links they find and
 * what each side keeps alive. Start builds a run from the scene text and the script modules, and
 * loading the scene runs the main chunk. The cases themselves are written in Lua and found by
 * reading their file, so a new one there needs no change here. The tests of links and of memory do
 * without that scene.
 */
using System.Runtime.CompilerServices;
using Duskwhistle.Script;
using Duskwhistle.Tools;

namespace Duskwhistle.Tests;

/// <summary>Runs the cases of bound-classes.lua, each in a fresh run of a small scene.</summary>
public class BindingTests
{
    /// <summary>
    /// "Title" is linked twice, to two different objects, so the cases can meet a repeated name.
    /// The list is 250 high and its cells are 100, so two and a half cells fit in view.
    /// </summary>
    private const string Scene = """
        children:
          - template: templates/services/ads-manager
          - name: Panel
            Canvas: {}
            Animator: {Data: animations/flourish}
            ObjectLuaBridge:
              Links: [[Title, Title], [Title, Ok], [Ok, Ok], [List, List], [Picture, Picture]]
            children:
              - {name: Title, Text: {Value: 标题}, TypeTextComponent: {}}
              - {name: Picture, TextureImage: {}}
              - {name: Ok, RectTransform: {Size: 100}, Image: {}, Button: {}, children: [{name: Label, Text: {}}]}
              - name: List
                RectTransform: {Size: [100, 250]}
                ScrollArea: {Content: Content}
                DynamicScrollView: {prefab: templates/cell}
                children: [{name: Content, RectTransform: {Anchor: [0, 1], Pivot: [0, 1]}}]
          - {name: KivLuaEngine, KivLuaEngine: {}}
        """;

    private const string Cell =
        "{RectTransform: {Anchor: [0, 1], Pivot: [0, 1], Size: 100}, DynamicScrollViewCell: {}}";

    private static readonly string Script =
        File.ReadAllText(Path.Combine(Repository.Root, "tests/app/script/bound-classes.lua"));

    /// <summary>
    /// Finds the cases by their text: "function cases.timers()" splits at the dot and the bracket,
    /// and the second piece is "timers". A case must therefore start at the beginning of its line
    /// and be written in just this form.
    /// </summary>
    public static TheoryData<string> Cases =>
    [
        .. from line in Script.Split('\n')
           where line.StartsWith("function cases.", StringComparison.Ordinal)
           select line.Split('.', '(')[1],
    ];

    [Theory]
    [MemberData(nameof(Cases))]
    public void Scripts_can_use(string name)
    {
        // A POST gets its own body back, so a case can check what it sent; other requests get the
        // JSON text [1], except for the one path that is not found.
        using var server = new TestServer(request => request.Path == "/missing"
            ? Reply.NotFound
            : new Reply(200, request.Method == "POST" ? request.Body : "[1]"u8.ToArray()));
        using TestRun run = Start($"""
            SERVER = "{server.Url}"
            local case = require("bound-classes").{name}
            KivLuaEngine.Inst:StartRoutine(function() coroutine.yield(); case(); done = true end)
            """);
        // The case runs in a routine, one frame after the main chunk. If it fails it never sets
        // done, so an exception has to end the wait as well.
        run.Await(() => KivLuaEngine.Inst.GetValue<bool?>("done") == true || run.Exceptions.Any());

        Assert.Empty(run.Exceptions.Select(each => each.Message));
    }

    [Fact]
    public void Only_an_absolute_URL_is_opened()
    {
        using TestRun run = Start("""
            for _, url in ipairs({"/bin/sh", "example.com", "--help", "", "https://example.com/?a=1&b=2"}) do
                LuaInterface.OpenURL(url)
            end
            """);

        // Of the five only the last has a scheme; paths, bare names, options and the empty text
        // must not reach the host.
        Assert.Equal([new Uri("https://example.com/?a=1&b=2")], run.Host.OpenedUrls);
    }

    [Fact]
    public void Links_whose_names_share_a_hash_are_both_found()
    {
        using var run = new TestRun();
        var seen = new Dictionary<int, string>();
        // String hashes differ from one process to the next, so no pair can be written down here.
        // Names are tried until one has a hash already seen, which for 32 bits takes some eighty
        // thousand on average, and seen then gives the earlier name.
        string twin = Enumerable.Range(0, int.MaxValue).Select(number => $"link{number}")
            .First(name => !seen.TryAdd(name.GetHashCode(), name));
        string[] names = [seen[twin.GetHashCode()], twin];
        ObjectLuaBridge bridge = new SceneObject("Panel").Add<ObjectLuaBridge>(made =>
            made.Links = [.. names.Select(name => new ObjectLuaBridge.LinkItem { Name = name, Widget = new(name) })]);

        Assert.Equal(names, names.Select(name => bridge.GetGameObjectFromChildObj(name)!.Name));
    }

    [Fact]
    public void What_one_side_lets_go_of_the_other_does_not_keep()
    {
        using var run = new TestRun();
        using var lua = new ScriptEnvironment();
        // lend makes a loop across both sides: the signal holds a listener, which holds the
        // captured table. Nothing else refers to them after the call, so the table's finalizer
        // must run, while the object in kept must stay.
        lua.Run("""
            function keep(object) kept = object end
            function lend()
                local captured = setmetatable({}, {__gc = function() freed = true end})
                Signal():AddListener(function() return captured end)
            end
            lend()
            """u8.ToArray(), "test");
        WeakReference lent = Lend(lua);

        Collect();
        Assert.True(lent.IsAlive);
        Assert.True(lua.Read<bool?>("freed"));

        lua.Run("kept = nil"u8.ToArray(), "test");
        Collect();
        Assert.False(lent.IsAlive);

        // The order matters: Lua first gives up its hold on C# objects, then .NET collects and
        // finalizes them. Only after that can the tick and the second Lua collection deal with
        // what those objects held in Lua.
        void Collect()
        {
            lua.CollectGarbage();
            GC.Collect();
            GC.WaitForPendingFinalizers();
            lua.Tick();
            lua.CollectGarbage();
        }
    }

    // In a method of its own, so that no local of the test holds the object.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static WeakReference Lend(ScriptEnvironment lua)
    {
        object thing = new();
        lua.Read<ScriptFunction>("keep").Perform([thing]);
        return new WeakReference(thing);
    }

    /// <summary>
    /// The scripts must be installed before the scene is loaded, as loading runs them. A fault in
    /// the main chunk fails here with all messages, before the caller waits for anything. The
    /// caller disposes the run.
    /// </summary>
    private static TestRun Start(string main)
    {
        var run = new TestRun(new RunOptions { Documents = { ["scenes/Test"] = Scene, ["templates/cell"] = Cell } });
        TestScripts.Install(run, ("Main", TestScripts.BareMain + main), ("bound-classes", Script));
        run.Load("Test");
        Assert.False(run.Logged("Lua Exception"), string.Join('\n', run.Messages));
        return run;
    }
}
