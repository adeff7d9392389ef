/*
 * Tests a list that shows many items on a few reused cells, scrolling down or across. The
 * constructor loads a scene with the list and records each fill in order, with the cell last given
 * to each item. Tests then start the list with InitData, move it, and compare fills and positions.
 * With cells of 100 and gaps of 20 and 10, columns repeat every 120 units and rows every 110, so
 * the view of 720 by 250 holds 6 columns.
 */
using Duskwhistle.Tools;
using Duskwhistle.UI;

namespace Duskwhistle.Tests;

public sealed class DynamicScrollViewTests : IDisposable
{
    private readonly TestRun run = new(new RunOptions
    {
        Documents =
        {
            ["templates/cell"] = """
                RectTransform: {Anchor: [0, 1], Pivot: [0, 1], Size: 100}
                DynamicScrollViewCell: {}
                """,
            ["scenes/Test"] = """
                children:
                  - name: List
                    Canvas: {}
                    RectTransform: {Size: [720, 250]}
                    ScrollArea: {Content: Content}
                    DynamicScrollView: {prefab: templates/cell, xSpacing: 20, ySpacing: 10}
                    children: [{name: Content, RectTransform: {Anchor: [0, 1], Pivot: [0, 1]}}]
                """,
        },
    });

    private readonly List<int> filled = [];
    private readonly Dictionary<int, RectTransform> cells = [];
    private readonly DynamicScrollView list;
    private readonly ScrollArea area;

    public DynamicScrollViewTests()
    {
        run.Load("Test");
        list = Scenes.FindAll<DynamicScrollView>().Single();
        area = list.SceneObject.Require<ScrollArea>();
        list.OnFill = (index, cell) =>
        {
            filled.Add(index);
            cells[index] = cell.Require<RectTransform>();
        };
    }

    private RectTransform Content => area.Content!;

    public void Dispose() => run.Dispose();

    [Theory]
    [InlineData(true, 720, (3 + 2 + 1) * 6)]
    [InlineData(true, 100, 3 + 2 + 1)]
    [InlineData(false, 720, (7 + 2) * 2)]
    public void A_hundred_thousand_items_are_wheeled_from_end_to_end_on_a_few_cells(bool vertical, int width, int bound)
    {
        const int Count = 100_000;
        area.RectTransform.Size = new Vector2(width, 250);
        (area.Vertical, area.Horizontal) = (vertical, !vertical);
        list.InitData(Count, toPosZero: true);
        run.Step();
        run.Runtime.Input.Move(Screen.Size / 2);
        // Begins with an offset other than the list's own, so that it scrolls at least once, and
        // ends when a scroll and a step leave the offset as it was.
        for (Vector2 before = new(-1); before != area.Offset; run.Step())
        {
            before = area.Offset;
            run.Runtime.Input.Scroll(-3);
        }

        // Equality also shows that no item was skipped or filled twice on the way.
        Assert.Equal(Enumerable.Range(0, Count), filled);
        Assert.Equal(bound, Content.SceneObject.Children.Count);
        Assert.True(area.RectTransform.ScreenArea.Contains(cells[Count - 1].ScreenArea.Center));
    }

    [Theory]
    [InlineData(720, 10, false)]
    [InlineData(700, 0, true)]
    public void Columns_are_centred_when_there_is_room(float width, float margin, bool complains)
    {
        (area.RectTransform.Size, list.alignCenter) = (new Vector2(width, 250), true);
        list.InitData(13, toPosZero: false);
        run.Step();

        // 13 items in 6 columns make 3 rows, 3 * 100 + 2 * 10 = 320 high. Six columns take 700, so
        // a width of 720 leaves 10 on each side; at exactly 700 nothing is left and the message is
        // logged.
        Assert.Equal(new Vector2(width, 320), Content.Size);
        Assert.Equal(new Vector2(margin + 120, -110), cells[7].Position);
        Assert.Equal(complains, run.Logged("逻辑错误，Item列占用已经超过ScrollView宽度"));
    }

    [Fact]
    public void The_window_is_rebuilt_after_more_than_ten_units_or_on_request()
    {
        list.InitData(600, toPosZero: true);
        // At 215 the window holds items 0 to 35. 225 is exactly ten units further and changes
        // nothing; 225.5 moves the window down a row, to items 6 to 41, and only the 6 new ones
        // are filled.
        Assert.Equal(36, FillsAfter(() => Content.Position = new Vector2(0, 215)).Count);
        Assert.Empty(FillsAfter(() => Content.Position = new Vector2(0, 225)));
        Assert.Equal(Enumerable.Range(36, 6), FillsAfter(() => Content.Position = new Vector2(0, 225.5f)));
        Assert.Empty(FillsAfter(() => list.Refresh(dataChanged: false)));
        Assert.Equal(Enumerable.Range(6, 36), FillsAfter(() => list.Refresh(dataChanged: true)));

        Assert.Empty(FillsAfter(() => list.InitData(0, toPosZero: true)));
        Assert.All(cells.Values, cell => Assert.Equal(20000, cell.Position.X));
    }

    /// <summary>
    /// Item 60 is in row 10, which begins at 1100; less half the view's height, 125, that gives
    /// 975. Across, it is in column 30 at 3600, less 360. Item 599 would need 10765 and stops at
    /// the end, 10990 - 250 = 10740.
    /// </summary>
    [Theory]
    [InlineData(true, 6, 0, 0)]
    [InlineData(true, 60, 0, 975)]
    [InlineData(true, 599, 0, 10740)]
    [InlineData(false, 10, 0, 0)]
    [InlineData(false, 60, -3240, 0)]
    public void Scrolling_to_an_item_centres_it_unless_it_is_in_view(bool vertical, int index, float x, float y)
    {
        (area.Vertical, area.Horizontal) = (vertical, !vertical);
        list.InitData(600, toPosZero: true);
        run.Step();
        list.ScrollToWithDuration(index, 0.5f);
        // The timed scroll has moved nothing before the first step, whereas ScrollTo below acts at
        // once.
        Assert.Equal(Vector2.Zero, Content.Position);
        run.Wait(0.6);
        Assert.Equal(new Vector2(x, y), Content.Position);

        list.ScrollTo(0);
        Assert.Equal(Vector2.Zero, Content.Position);
    }

    [Theory]
    [InlineData(-50, 0)]
    [InlineData(500, 500)]
    [InlineData(99_999, 10_740)]
    public void Scrolling_to_a_position_stops_at_the_ends(float wanted, float reached)
    {
        list.InitData(600, toPosZero: true);
        list.ScrollTo(new Vector2(0, wanted), 0);
        Assert.Equal(new Vector2(0, reached), Content.Position);
    }

    private List<int> FillsAfter(Action change)
    {
        // One list serves all calls, so a result must be read before the next call clears it.
        filled.Clear();
        change();
        run.Step();
        return filled;
    }
}
