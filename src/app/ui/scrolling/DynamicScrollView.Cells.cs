/*
 * Keeps cells only for the items near the view and reuses those that leave it. On each frame
 * OnFrame compares the content's position with the one last noted and calls Refresh once it has
 * moved far enough, or once InitData has set isDirty. Refresh works out a window of item indices,
 * recycles the cells outside it and then shows each index inside it, so that freed cells are in
 * the pool before new ones are wanted. InitData has to come first, since it sets the sizes and
 * counts behind this arithmetic.
 */
namespace Duskwhistle.UI;

// The window of items that have a cell, and the pool of cells that wait for one.
public sealed partial class DynamicScrollView
{
    /// <summary>How far the content has to move before the window is looked at again.</summary>
    private const float RefreshDistance = 10;

    private static readonly Vector3 ParkingPlace = new(20000, 0, 0);

    /// <summary>
    /// A cell is either in here, under the index it shows, or in the pool, never in both.
    /// </summary>
    private readonly Dictionary<int, DynamicScrollViewCell> renderedItemIndexDict = [];
    private readonly Queue<DynamicScrollViewCell> pool = new();
    private bool isDirty;
    private Vector3 lastRectTransAnchorPos;
    /// <summary>
    /// The edges of the view as of the last Refresh. ScrollToWithDuration judges by them whether an
    /// item is in view.
    /// </summary>
    private float currStartRenderY;
    private float currEndRenderY;
    private float currStartRenderX;
    private float currEndRenderX;

    /// <summary>Rebuilds the window now. If the data has changed, cells that stay are filled again.</summary>
    public void Refresh(bool dataChanged)
    {
        // Cleared first, so that a fill callback that calls InitData leaves the flag set for the
        // next frame.
        isDirty = false;
        (int first, int last) = scrollRect.Vertical ? WindowOfRows() : WindowOfColumns();
        RecycleOutside(first, last);
        for (int index = first; index <= last && index < dataCount; index++)
        {
            Show(index, dataChanged);
        }
    }

    protected override void OnFrame()
    {
        // InitData has already recycled the cells of an emptied list, so nothing is left to do
        // here.
        if (dataCount <= 0)
        {
            return;
        }

        Vector3 position = contentRectTrans.Position3D;
        // Measured from the position last noted, not from the last frame, so that slow scrolling
        // adds up until it passes the threshold.
        Vector3 moved = Vector3.Abs(position - lastRectTransAnchorPos);
        if ((scrollRect.Vertical ? moved.Y : moved.X) > RefreshDistance)
        {
            (lastRectTransAnchorPos, isDirty) = (position, true);
        }

        if (isDirty)
        {
            Refresh(dataChanged: false);
        }
    }

    /// <summary>The window starts one row or column before the first in view.</summary>
    private static int FirstLine(float offset, float pitch) => Math.Max(0, (int)(Math.Max(offset, 0) / pitch) - 1);

    /// <summary>
    /// With a pitch of 100, 3 columns, a view 500 high and 2 additional rows, an offset of 350
    /// gives row 3 less 1, so items 6 to 32. The end may lie past the data; Refresh stops at
    /// dataCount.
    /// </summary>
    private (int First, int Last) WindowOfRows()
    {
        currStartRenderY = contentRectTrans.Position.Y;
        currEndRenderY = currStartRenderY + scrollViewHeight;
        int firstRow = FirstLine(currStartRenderY, RowPitch);
        return (firstRow * col, ((firstRow + maxRowInVerticle + additionalRender + 1) * col) - 1);
    }

    private (int First, int Last) WindowOfColumns()
    {
        // The content moves left as the list advances, so its x is negated: -350 is an offset of
        // 350.
        currStartRenderX = -contentRectTrans.Position.X;
        currEndRenderX = currStartRenderX + scrollViewWidth;
        int firstCol = FirstLine(currStartRenderX, ColumnPitch);
        return (firstCol * row, ((firstCol + maxColInHorizontal + 2) * row) - 1);
    }

    /// <summary>
    /// With 3 to a line, item 7 is in column 1 of row 2 in a vertical list, and in row 1 of column
    /// 2 in a horizontal one. Y points up, so lower rows are negative.
    /// </summary>
    private Vector3 PositionOf(int index)
    {
        float margin = alignCenter ? alignCenterOfXOffset : 0;
        return scrollRect.Vertical
            ? new Vector3(margin + (ColumnPitch * (index % col)), -GetItemStartYPos(index), 0)
            : new Vector3(xStartOffset + GetItemStartXPos(index), -RowPitch * (index % row), 0);
    }

    private void Show(int index, bool dataChanged)
    {
        if (!renderedItemIndexDict.TryGetValue(index, out DynamicScrollViewCell? cell))
        {
            renderedItemIndexDict[index] = cell = pool.Count > 0 ? pool.Dequeue() : MakeCell();
            cell.UpdatePosition(PositionOf(index));
        }
        else if (!dataChanged)
        {
            return;
        }

        OnFill?.Invoke(index, cell.SceneObject);
    }

    private DynamicScrollViewCell MakeCell()
    {
        // InitData throws without a template, and until it has run dataCount is zero and no cell
        // is asked for.
        SceneObject instance = prefab!.Instantiate(contentRectTrans.SceneObject);
        instance.Transform.LocalScale = Vector2.One;
        DynamicScrollViewCell cell = instance.Require<DynamicScrollViewCell>();
        cell.SetRectTrans(instance.Require<RectTransform>());
        instance.Active = true;
        return cell;
    }

    /// <summary>
    /// InitData passes 0 and -1, a window that holds no index, to recycle every cell.
    /// </summary>
    private void RecycleOutside(int first, int last)
    {
        // A dictionary bears removals while it is walked.
        foreach ((int index, DynamicScrollViewCell cell) in renderedItemIndexDict)
        {
            if (index < first || index > last)
            {
                renderedItemIndexDict.Remove(index);
                cell.UpdatePosition(ParkingPlace);
                pool.Enqueue(cell);
            }
        }
    }
}
