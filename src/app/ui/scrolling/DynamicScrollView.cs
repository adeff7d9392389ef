namespace Duskwhistle.UI;

/// <summary>
/// Shows a list or grid of any length in the scroll area on its object, with only as many cells as the view needs.
/// It runs downwards when the area scrolls vertically, and otherwise to the right.
/// </summary>
public sealed partial class DynamicScrollView : Component
{
    /// <summary>One cell. The size of its rectangle is the size of every item.</summary>
    public Template? prefab;
    public float itemWidth;
    public float itemHeight;
    public float ySpacing;
    public float xSpacing;

    /// <summary>Horizontal lists only: the gap before the first column.</summary>
    public float xStartOffset;

    /// <summary>Vertical lists only: centres the columns in the view.</summary>
    public bool alignCenter;

    /// <summary>Horizontal lists only: room after the last column.</summary>
    public int AddWidth;

    /// <summary>Vertical lists only: rows kept ready beyond those in view.</summary>
    public int additionalRender = 2;

    /// <summary>Called with an item's index and the cell that is to show it.</summary>
    public Action<int, SceneObject>? OnFill = (_, _) => { };

    private float alignCenterOfXOffset;
    private int dataCount;
    private float scrollViewWidth;
    private float scrollViewHeight;
    private int col = 1;
    private int row = 1;
    private int maxRowInVerticle;
    private int maxColInHorizontal;
    private float maxContentY;
    private float maxContentX;

    private ScrollArea scrollRect => SceneObject.Require<ScrollArea>();

    private RectTransform contentRectTrans =>
        scrollRect.Content ?? throw new InvalidOperationException($"The scroll area of {Name} has no content.");

    private float RowPitch => itemHeight + ySpacing;

    private float ColumnPitch => itemWidth + xSpacing;

    /// <summary>Lays the content out for a number of items. The cells are filled at the next frame.</summary>
    public void InitData(int count, bool toPosZero)
    {
        if (prefab?.Inspect<RectTransform>()?.Size is not { X: > 0, Y: > 0 } item)
        {
            throw new InvalidOperationException($"{Name} needs a cell template whose rectangle has a size.");
        }

        (itemWidth, itemHeight) = (item.X, item.Y);
        (_, _, scrollViewWidth, scrollViewHeight) = scrollRect.RectTransform.Area;
        (dataCount, isDirty) = (count, true);
        contentRectTrans.Resize(scrollRect.Vertical ? LayOutRows() : LayOutColumns());
        RecycleOutside(first: 0, last: -1);
        if (toPosZero)
        {
            MoveContent(Vector3.Zero, 0);
        }
    }

    public void ScrollTo(int index) => ScrollToWithDuration(index, 0);

    /// <summary>Brings the start of the item's row or column to the middle, unless it is wholly in view.</summary>
    public void ScrollToWithDuration(int index, float duration)
    {
        if (scrollRect.Vertical)
        {
            ScrollOfVerticle(index, duration);
        }
        else
        {
            ScrollOfHorizontal(index, duration);
        }
    }

    /// <summary>Moves the content to an anchored position, of which only y is kept within bounds.</summary>
    public void ScrollTo(Vector2 anchorPos, float duration) => MoveContent(
        contentRectTrans.Position3D with { X = anchorPos.X, Y = Bounded(anchorPos.Y, maxContentY) }, duration);

    /// <summary>Every item has the same size, whatever its index.</summary>
    internal Vector2 GetItemRect(int index) => new(itemWidth, itemHeight);

    /// <summary>Unlike a clamp, this bears the negative maximum of content that is shorter than the view.</summary>
    private static float Bounded(float offset, float max) => offset < 0 ? 0 : Math.Min(offset, max);

    private int LinesOf(int perLine) => (dataCount / perLine) + (dataCount % perLine == 0 ? 0 : 1);

    private Vector2 LayOutRows()
    {
        col = Math.Max(0, (int)((scrollViewWidth - itemWidth) / ColumnPitch)) + 1;
        float rest = scrollViewWidth - ((col * itemWidth) + ((col - 1) * xSpacing));
        if (alignCenter && rest > 0)
        {
            alignCenterOfXOffset = rest * 0.5f;
        }
        else if (alignCenter)
        {
            Log.Error("逻辑错误，Item列占用已经超过ScrollView宽度");
        }

        float height = (RowPitch * LinesOf(col)) - ySpacing;
        maxContentY = height - scrollViewHeight;
        maxRowInVerticle = (int)(scrollViewHeight / RowPitch) + 1;
        return new Vector2(scrollViewWidth, height);
    }

    private Vector2 LayOutColumns()
    {
        row = Math.Max(0, (int)((scrollViewHeight - itemHeight) / RowPitch)) + 1;
        float width = xStartOffset + ((ColumnPitch * LinesOf(row)) - xSpacing) + AddWidth;
        maxContentX = width - scrollViewWidth;
        maxColInHorizontal = (int)(scrollViewWidth / ColumnPitch) + 1;
        return new Vector2(width, scrollViewHeight);
    }

    private float GetItemStartXPos(int index) => ColumnPitch * (index / row);

    private float GetItemStartYPos(int index) => RowPitch * (index / col);

    private void ScrollOfVerticle(int index, float duration)
    {
        float start = GetItemStartYPos(index);
        if (start < currStartRenderY || start > currEndRenderY - RowPitch)
        {
            MoveContent(new Vector3(0, Bounded(start - (scrollViewHeight * 0.5f), maxContentY), 0), duration);
        }
    }

    private void ScrollOfHorizontal(int index, float duration)
    {
        float start = GetItemStartXPos(index);
        if (start < currStartRenderX || start > currEndRenderX - ColumnPitch)
        {
            MoveContent(new Vector3(-Bounded(start - (scrollViewWidth * 0.5f), maxContentX), 0, 0), duration);
        }
    }

    private void MoveContent(Vector3 position, float duration)
    {
        // A fling still under way would carry the content past its goal.
        scrollRect.StopMovement();
        contentRectTrans.MoveTo(position, duration);
    }
}
