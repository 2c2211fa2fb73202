using System.Collections;
using KeldaEngine;

// Snapping to a cell's bound after a drag, the move to a cell, and the single active cell.
public abstract partial class LoopScrollRect
{
    private const float SlowSpeed = 200f;
    private const float ShortDrag = 0.35f;
    private const float EasedRange = 720f;
    private const double SmallestNormal = 2.2250738585072014e-308;

    private Coroutine? m_MoveRoutine;

    /// <summary>The overlap test of snapping: whether the cell at child index is the candidate (target may be moved).</summary>
    protected abstract bool OverViewRect(Bounds view, Bounds item, int index, ref int target);

    /// <summary>The centred test of single-active-cell mode.</summary>
    protected abstract bool OverViewRect(Bounds view, Bounds item, int n);

    /// <summary>The drag's distance toward the list's start (right for a horizontal list, down for a vertical one).</summary>
    protected abstract float DragTowardStart { get; }

    /// <summary>The child to move to after the last drag, from the current one (the vertical list's guess by the drag's way).</summary>
    public abstract int GetMoveOffset(int currentIndex);

    /// <summary>Whether two doubles are equal within a relative epsilon (or, near zero, an absolute one of epsilon times the smallest normal).</summary>
    public static bool NearlyEqual(double a, double b, double epsilon)
    {
        if (a == b)
        {
            return true;
        }
        double diff = Math.Abs(a - b);
        double absA = Math.Abs(a);
        double absB = Math.Abs(b);
        if (a == 0 || b == 0 || absA + absB < SmallestNormal)
        {
            return diff < epsilon * SmallestNormal;
        }
        return diff / (absA + absB) < epsilon;
    }

    /// <summary>Moves so that cell <paramref name="index"/> lies on the view's start bound, at the speed (units per second).</summary>
    public void ScrollToCell(int index, float speed)
    {
        if (totalCount >= 0)
        {
            if (speed <= 0 || index < 0 || index >= totalCount)
            {
                return;
            }
        }
        else if (speed <= 0)
        {
            return;
        }
        if (needReActive)
        {
            OnCellDisable();
            scrollToCellIndex = index;
        }
        needMoving = false;
        StopMoveRoutines();
        m_MoveRoutine = StartCoroutine(ScrollToCellCoroutine(index, speed));
    }

    /// <summary>Stops the move routines (any move in progress).</summary>
    protected void StopMoveRoutines()
    {
        StopAllCoroutines();
        m_MoveRoutine = null;
        needMoving = false;
    }

    private void AutoScrollToCellBound()
    {
        if (content == null)
        {
            return;
        }
        var view = GetViewBounds();
        int target = -1;
        int candidate = -1;
        for (int i = 0; i < content!.childCount; i++)
        {
            if (content.GetChild(i) is not RectTransform child)
            {
                continue;
            }
            int t = i;
            if (OverViewRect(view, GetBounds4Item(child), i, ref t))
            {
                candidate = i;
                target = t;
                break;
            }
        }
        if (candidate < 0)
        {
            return;
        }
        float d = DragTowardStart;
        float v = Mathf.Abs(velocity[scrollAxis]);
        float screen = scrollAxis == 0 ? Screen.width : Screen.height;
        // A short, slow drag returns to the cell it started from.
        if (v < SlowSpeed && d > 0 && d < ShortDrag * screen)
        {
            target = Math.Min(candidate + 1, content.childCount - 1);
        }
        else if (v < SlowSpeed && d < 0 && d > -ShortDrag * screen)
        {
            target = Math.Max(candidate - 1, 0);
        }
        var targetCell = (RectTransform)content.GetChild(target);
        onBeginAutoMove.Invoke(targetCell);
        StopMoveRoutines();
        if (needReActive)
        {
            scrollToCellIndex = itemTypeStart + target;
            OnCellDisable();
        }
        needMoving = false;
        m_MoveRoutine = StartCoroutine(ScrollToCellByCell(targetCell, autoMoveSpeed));
    }

    /// <summary>The offset of the cell from the view's start bound (the far bound when reversed).</summary>
    private float CellOffset(Bounds view, Bounds item)
    {
        if (scrollAxis == 0)
        {
            return reverseDirection ? item.max.x - view.max.x : item.min.x - view.min.x;
        }
        return reverseDirection ? view.min.y - item.min.y : view.max.y - item.max.y;
    }

    // The end checks: at the end (or, reversed, at the start) the move stops once the last (first) cell shows its edge.
    private bool ReachedEnd(Bounds view, float offset)
    {
        if (totalCount < 0 || content == null || content!.childCount == 0)
        {
            return false;
        }
        if (offset > 0 && itemTypeEnd >= totalCount && !reverseDirection)
        {
            var last = GetBounds4Item((RectTransform)content.GetChild(content.childCount - 1));
            return scrollAxis == 1 ? last.min.y > view.min.y : last.max.x < view.max.x;
        }
        if (offset < 0 && itemTypeStart <= 0 && reverseDirection)
        {
            var first = GetBounds4Item((RectTransform)content.GetChild(0));
            return scrollAxis == 1 ? first.max.y < view.max.y : first.min.x > view.min.x;
        }
        return false;
    }

    private IEnumerator ScrollToCellByCell(RectTransform target, float speed)
    {
        passed = 0;
        startPos = -1;
        needMoving = true;
        yield return null;
        while (needMoving)
        {
            if (isDragging)
            {
                yield return null;
                continue;
            }
            // A target recycled under the move (it left the content) ends the move.
            if (target == null || target.parent != content)
            {
                break;
            }
            var view = GetViewBounds();
            float offset = CellOffset(view, GetBounds4Item(target));
            if (ReachedEnd(view, offset))
            {
                break;
            }
            float m = Time.unscaledDeltaTime * speed;
            bool last = Mathf.Abs(offset) < m;
            ApplyMove(last ? offset : Sign(offset) * m);
            if (last)
            {
                break;
            }
            yield return null;
        }
        EndMove();
    }

    private IEnumerator ScrollToCellCoroutine(int index, float speed)
    {
        passed = 0;
        startPos = -1;
        if (isDragging)
        {
            yield break;
        }
        needMoving = true;
        yield return null;
        while (needMoving)
        {
            if (isDragging)
            {
                yield return null;
                continue;
            }
            float dt = Time.unscaledDeltaTime;
            bool stop = false;
            float move;
            if (index < itemTypeStart)
            {
                move = -(dt * speed);
            }
            else if (index >= itemTypeEnd)
            {
                move = dt * speed;
            }
            else
            {
                var cell = CellOf(index)!;
                var view = GetViewBounds();
                float offset = CellOffset(view, GetBounds4Item(cell));
                if (ReachedEnd(view, offset))
                {
                    break;
                }
                if (Mathf.Abs(offset) <= EasedRange)
                {
                    // The cell's remaining distance follows the ease-out curve and arrives after about half a second.
                    passed = Mathf.Min(1f, passed + 2f * dt);
                    stop = passed >= 1f;
                    if (startPos < 0)
                    {
                        startPos = Mathf.Abs(offset);
                    }
                    float e = UpdateEaseOutQuad(startPos, 0, passed);
                    move = Sign(offset) * (Mathf.Abs(offset) - e);
                }
                else
                {
                    float m = dt * speed;
                    stop = Mathf.Abs(offset) < m;
                    move = stop ? offset : Sign(offset) * m;
                }
            }
            ApplyMove(move);
            if (stop)
            {
                break;
            }
            yield return null;
        }
        EndMove();
    }

    private static float Sign(float v) => v >= 0 ? 1f : -1f;

    private void ApplyMove(float m)
    {
        if (m == 0 || content == null)
        {
            return;
        }
        var delta = scrollAxis == 0 ? new Vector2(-m, 0) : new Vector2(0, m);
        content!.anchoredPosition += delta;
        m_PrevPosition += delta;
        m_ContentStartPosition += delta;
        UpdateBounds();
    }

    private void EndMove()
    {
        needMoving = false;
        m_MoveRoutine = null;
        StopMovement();
        UpdatePrevData();
    }

    /// <summary>The active cell stops being active unless it is the pending target.</summary>
    private void OnCellDisable()
    {
        if (enableCellIndex < 0 || enableCellIndex == scrollToCellIndex || content == null)
        {
            return;
        }
        int i = enableCellIndex - itemTypeStart;
        if (i < 0 || i > content!.childCount - 1)
        {
            return;
        }
        CellDisableHandle?.Invoke(enableCellIndex, content.GetChild(i));
        enableCellIndex = -1;
    }

    private void OnlyOneCellReActivate()
    {
        if (!autoCellBound || isDragging || needMoving || content == null || content!.childCount == 0)
        {
            return;
        }
        if (scrollToCellIndex < 0 && enableCellIndex >= 0)
        {
            return;
        }
        var view = GetViewBounds();
        for (int i = 0; i < content.childCount; i++)
        {
            if (content.GetChild(i) is not RectTransform child || !OverViewRect(view, GetBounds4Item(child), i))
            {
                continue;
            }
            int item = itemTypeStart + i;
            if (item == scrollToCellIndex || (scrollToCellIndex < 0 && enableCellIndex < 0))
            {
                CellEnableHandle?.Invoke(item, child);
                enableCellIndex = item;
                scrollToCellIndex = -1;
                return;
            }
        }
        scrollToCellIndex = -1;
    }

    /// <summary>Ease-out quadratic from start to end at val (0..1).</summary>
    public static float UpdateEaseOutQuad(float start, float end, float val) => -(end - start) * val * (val - 2) + start;

    /// <summary>Ease-out quartic.</summary>
    public static float EaseOutQuart(float start, float end, float val) => start - (end - start) * (MathF.Pow(val - 1, 4) - 1);

    /// <summary>Ease-in quartic.</summary>
    public static float EaseInQuart(float start, float end, float val) => start + (end - start) * MathF.Pow(val, 4);

    /// <summary>Ease-in quintic.</summary>
    public static float EaseInQuint(float start, float end, float val) => start + (end - start) * MathF.Pow(val, 5);

    /// <summary>Ease-in-out quadratic over (start, change, ratio).</summary>
    public static float EaseInOutQuad(float start, float diff, float ratio)
    {
        float r = 2 * ratio;
        return r < 1 ? start + diff / 2 * r * r : start - diff / 2 * ((r - 1) * (r - 3) - 1);
    }

    /// <summary>Ease-out circular.</summary>
    public static float EaseOutCirc(float start, float end, float val) => start + (end - start) * MathF.Sqrt(1 - (val - 1) * (val - 1));

    /// <summary>Ease-out quintic.</summary>
    public static float EaseOutQuint(float start, float end, float val) => start + (end - start) * (MathF.Pow(val - 1, 5) + 1);
}
