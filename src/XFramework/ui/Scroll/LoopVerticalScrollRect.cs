using KeldaEngine;

/// <summary>
/// The recycling list that scrolls up and down, items from top to bottom. Its snapping tests mirror the sideways
/// list's along y: a drag down goes toward the start (as a drag right does there), and a cell is centred when its
/// centre's y nearly equals the view's.
/// </summary>
[XZoQuick.ZoQuickCallHost]
public class LoopVerticalScrollRect : LoopScrollRect
{
    protected override void Awake()
    {
        directionSign = -1;
        horizontal = false;
        vertical = true;
        base.Awake();
    }

    protected override int scrollAxis => 1;

    protected override float DragTowardStart => dragStatrPos.y - dragEndPos.y;

    /// <summary>The next child after a drag up, else the previous one, within the children.</summary>
    public override int GetMoveOffset(int currentIndex)
    {
        int last = content != null ? content!.childCount - 1 : 0;
        int next = dragEndPos.y > dragStatrPos.y ? currentIndex + 1 : currentIndex - 1;
        return Math.Clamp(next, 0, Math.Max(0, last));
    }

    protected override bool OverViewRect(Bounds view, Bounds item, int index, ref int target)
    {
        target = index;
        float d = DragTowardStart;
        if (Mathf.Abs(d) < 1)
        {
            return false;
        }
        if (d > 0)
        {
            // Toward the start: the cell sticks out over the top edge and still reaches into the view.
            return item.max.y - view.max.y > 1 && view.max.y - item.min.y > 1;
        }
        if (NearlyEqual(view.center.y, item.center.y, 0.02))
        {
            return false;
        }
        // Toward the end: the cell reaches into the view from the bottom edge and sticks out below it.
        return item.max.y - view.min.y > 1 && view.min.y - item.min.y > 1;
    }

    protected override bool OverViewRect(Bounds view, Bounds item, int n) => NearlyEqual(view.center.y, item.center.y, 0.02);
}
