/*
 * Tests the panel manager with one template that serves nine keys, so that panels differ only in
 * key, layer, signature and data. Panels are opened through the manager, appear after a few steps,
 * and are compared as the text in Shown. ProbePanel, the component in the template, records its
 * own callbacks in order, and tests read that history to see what the manager and the event bus
 * called.
 */
using Duskwhistle.Content;
using Duskwhistle.Core;
using Duskwhistle.Tools;
using Duskwhistle.UI;

namespace Duskwhistle.Tests;

public sealed class PanelTests : IDisposable
{
    private const string Address = "templates/probe";

    /// <summary>
    /// The Panel layer is configured twice and the first entry counts: panels go under Panels with
    /// orders from 100. Popup has no entry. In the template, part is listed twice and one label
    /// lacks an id; the binding test needs both.
    /// </summary>
    private readonly TestRun run = new(new RunOptions
    {
        Documents =
        {
            ["scenes/Test"] = """
                children:
                  - name: Manager
                    KivUIManager: {layerConfigs: [[Panel, Panels, 100], [Panel, ., 500]]}
                    children: [{name: Panels}]
                """,
            [Address] = """
                Canvas: {}
                CanvasGroup: {}
                ProbePanel:
                  transGroup: .
                  contentRoot: Content
                  compItemList: [[part, Content], [part, Close], [Aa, Close]]
                children:
                  - {name: Content, RectTransform: {Stretch: true}}
                  - {name: Close, RectTransform: {Size: 200}, Button: {OnClick: "/:ProbePanel.CloseSelf"}}
                  - {name: _ST_title_42, active: false, Text: {}}
                  - {name: _ST_title, Text: {}}
                """,
        },
    });

    public PanelTests()
    {
        run.Load("Test");
        for (int key = 1; key <= 9; key++)
        {
            UIConfigs.AddUIConfig(new UIConfig(key, Address, key == 8 ? UILayer.Popup : UILayer.Panel));
        }
    }

    private static KivUIManager Manager => KivUIManager.Inst!;

    /// <summary>The panels that exist, from back to front, as "key.signature@order".</summary>
    private static string Shown => string.Join(' ', Scenes.FindAll<ProbePanel>()
        .Select(panel => (panel, order: panel.SceneObject.Require<Canvas>().SortingOrder))
        .OrderBy(each => each.order)
        .Select(each => $"{each.panel.uiKey}.{each.panel.Signature}@{each.order}"));

    public void Dispose() => run.Dispose();

    [Fact]
    public void Panels_stack_in_their_layers_and_are_renumbered_only_by_an_open()
    {
        Open(1, 2, 3, 8);
        // Without a configuration, the popup gets the order -1 and the manager itself as its
        // parent.
        Assert.Equal("8.0@-1 1.0@100 2.0@101 3.0@102", Shown);
        Assert.Equal("Panels", Manager.GetPanel(1)!.SceneObject.Parent!.Name);
        Assert.Equal("Manager", Manager.GetPanel(8)!.SceneObject.Parent!.Name);

        KivUIManager.ClosePanel(2, 0);
        run.Step();
        Assert.Equal("8.0@-1 1.0@100 3.0@102", Shown);

        // Closing left a gap at 101. Opening key 1 again moves it to the top and numbers the layer
        // from 100 without gaps.
        Open(1);
        Assert.Equal("8.0@-1 3.0@100 1.0@101", Shown);
        Assert.Equal((1, -1), (Manager.GetTopint(UILayer.Panel), Manager.GetTopint(UILayer.Highest)));
    }

    [Fact]
    public void Reopening_changes_nothing_unless_the_data_is_new()
    {
        Manager.OpenUI(5, 0, "a");
        Manager.OpenUI(5, 1, "a");
        run.Step(3);
        var panel = (ProbePanel)Manager.GetPanel(5)!;
        // An equal string that is another object: data is compared by value, so this call neither
        // raises the panel nor runs OnOpen.
        Manager.OpenUI(5, 0, new string('a', 1));
        Assert.Equal("5.0@100 5.1@101", Shown);

        Manager.OpenUI(5, 0, "b");
        Assert.Equal("5.1@100 5.0@101", Shown);
        Manager.CloseAll();
        run.Step();
        Assert.Equal(["init", "after init", "start", "open a", "open b", "close"], panel.History);
    }

    [Fact]
    public void A_click_closes_only_the_top_panel_which_fades_first_and_takes_no_more_clicks()
    {
        Open(1, 2);
        KivUIPanel top = Manager.GetPanel(2)!;
        // Both Close buttons lie at the centre of the screen, one above the other; the click must
        // reach the front one only.
        run.Click(Screen.Size / 2);
        run.Wait(0.2);
        Assert.InRange(top.transGroup!.Alpha, 0.01, 0.5);
        // While the top panel still fades, a hit at the same point already finds the panel behind
        // it.
        Assert.Same(Manager.GetPanel(1)!.SceneObject, Canvas.HitAt(Screen.Size / 2)!.Parent);

        run.Wait(0.15);
        Assert.Equal("1.0@100", Shown);

        // With no group to fade, the panel is closed without a wait.
        Manager.GetPanel(1)!.transGroup = null;
        Manager.GetPanel(1)!.CloseSelf();
        Assert.Null(Manager.GetTopPanel(UILayer.Panel));
    }

    [Fact]
    public void A_panel_fades_in_from_nothing()
    {
        Open(1);
        KivUIPanel panel = Manager.GetPanel(1)!;
        panel.UIFadeIn();
        Assert.Equal(0, panel.transGroup!.Alpha);
        run.Wait(0.35);
        Assert.Equal(1, panel.transGroup.Alpha);
    }

    [Theory]
    [InlineData("topmost of 7", "7.0@100 9.1@101 3.2@102 9.4@104", 9)]
    [InlineData("all of 7", "9.1@101 3.2@102 9.4@104", 9)]
    [InlineData("all but 7", "7.0@100", 7)]
    [InlineData("all but 7, never 9", "7.0@100 9.1@101 9.4@104", 7)]
    public void Closing_takes_the_panels_that_it_names(string command, string left, int topKey)
    {
        // The position in the array becomes the signature, giving 7.0, 9.1, 3.2, 7.3 and 9.4 on
        // the orders 100 to 104. CloseAllExcept(7) keeps 7.0 but not 7.3.
        foreach ((int signature, int key) in new[] { 7, 9, 3, 7, 9 }.Index())
        {
            Manager.OpenUI(key, signature, null);
        }

        run.Step(3);
        Manager.uncloseUIPanelId = command == "all but 7, never 9" ? 9 : 0;
        // Go by the effect and not the name: CloseAllPanel removes just the topmost panel with the
        // key, CloseUI each one with it.
        Action<int> close = command switch
        {
            "topmost of 7" => Manager.CloseAllPanel,
            "all of 7" => Manager.CloseUI,
            _ => Manager.CloseAllExcept,
        };
        close(7);
        run.Step();
        Assert.Equal((left, topKey), (Shown, Manager.GetTopint(UILayer.Panel)));

        // Whatever stayed is still in the queue.
        Manager.CloseAll();
        run.Step();
        Assert.Equal("", Shown);
    }

    [Fact]
    public void A_close_during_the_load_leaves_nothing_behind_even_when_the_panel_is_reopened()
    {
        Manager.OpenUI(1, 0, null);
        Manager.OpenUI(2, 0, null);
        Manager.CloseAll();
        // The loads begun before CloseAll must not add panels of their own: key 1 stays away and
        // key 2 appears once.
        Open(2);
        Assert.Equal("2.0@100", Shown);
    }

    [Fact]
    public void An_unknown_key_or_a_failed_address_opens_nothing()
    {
        KivResManager.Inst.SetFailed(Address);
        Open(1, 77);
        Assert.True(run.Logged("未找到77的配置"));
        // GetTopint gives 1 although nothing is shown, so a top key does not prove that its panel
        // exists.
        Assert.Equal(("", 1), (Shown, Manager.GetTopint(UILayer.Panel)));
        Assert.Throws<ArgumentException>(() => UIConfigs.AddUIConfig(new UIConfig(1, "other", UILayer.Popup)));
    }

    [Fact]
    public void A_panel_binds_parts_by_name_insets_its_content_and_skips_a_label_without_an_id()
    {
        Open(1);
        var panel = (ProbePanel)Manager.GetPanel(1)!;
        // For a repeated name the first entry wins. Aa and BB have equal hashes under the common
        // times-31 scheme (65 * 31 + 97 = 66 * 31 + 66 = 2112), so a lookup by such a hash alone
        // would find Close for BB.
        Assert.Equal(["Content", "Close", null], new[] { "part", "Aa", "BB" }.Select(name => panel.Part(name)?.Name));
        Assert.Equal(new Rect(0, 0, 1080, 1856), panel.contentRoot!.ScreenArea);
        Assert.Equal([42], panel.LanguageIds);
        // The space after the name keeps _ST_title_42 from matching.
        Assert.Contains(run.Messages, entry => entry.Type == LogType.Warning && entry.Message.Contains("_ST_title "));
    }

    [Fact]
    public void A_widget_hears_an_event_once_until_it_is_destroyed_and_never_revives_the_bus()
    {
        Open(1, 2);
        ProbePanel[] panels = [.. Scenes.FindAll<ProbePanel>()];
        // Kept in a variable, so that the test does not ask Inst again once the bus is destroyed.
        // The last check then shows whether the dying panel brought a bus back.
        KivEventManager bus = KivEventManager.Inst;
        bus.SendEventNow(ProbePanel.Signal);
        panels[0].SceneObject.DestroyNow();
        bus.SendEventNow(ProbePanel.Signal);
        bus.SceneObject.DestroyNow();
        panels[1].SceneObject.DestroyNow();

        // The first four entries are init, after init, start and open.
        Assert.Equal(["event", "close"], panels[0].History[4..]);
        Assert.Equal(["event", "event", "close"], panels[1].History[4..]);
        Assert.Empty(Scenes.FindAll<KivEventManager>());
    }

    private void Open(params int[] keys)
    {
        Array.ForEach(keys, key => KivUIManager.OpenPanel(key, 0, null));
        // The template has to be loaded first, so new panels are looked for only after these
        // steps.
        run.Step(3);
        Assert.Empty(run.Exceptions);
    }
}

public sealed class ProbePanel : KivUIPanel
{
    public const int Signal = 7;

    public List<string> History { get; } = [];

    public IEnumerable<int> LanguageIds => staticTextDict.Values;

    public SceneObject? Part(string name) => GetComp(name);

    protected override void OnInitCompos() => History.Add("init");

    protected override void OnAfterInitCompos() => History.Add("after init");

    protected override void OnStart()
    {
        History.Add("start");
        // Registered twice, yet one sent event must add one entry to the history.
        RegisterEvent(Signal);
        RegisterEvent(Signal);
    }

    protected override void OnOpen() => History.Add($"open {data}");

    protected override void OnEvent(int eventId, KivEventParam? eventParam) => History.Add("event");

    protected override void OnClose() => History.Add("close");
}
