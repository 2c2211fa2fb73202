using KeldaEngine.EventSystems;

namespace KeldaEngine.UI;

public partial class Selectable
{
    /// <summary>A navigation move selects the control found in its direction.</summary>
    public virtual void OnMove(AxisEventData eventData)
    {
        ArgumentNullException.ThrowIfNull(eventData);
        var next = eventData.moveDir switch
        {
            MoveDirection.Right => FindSelectableOnRight(),
            MoveDirection.Up => FindSelectableOnUp(),
            MoveDirection.Left => FindSelectableOnLeft(),
            MoveDirection.Down => FindSelectableOnDown(),
            _ => null,
        };
        if (next != null && next!.IsActive())
        {
            eventData.selectedObject = next.gameObject;
        }
    }

    /// <summary>
    /// For a value control along one axis (a slider, a scroll bar): the step a navigation move makes, +1 or -1
    /// towards the larger value (turned by <paramref name="reversed"/>), or 0 when the move goes across the axis or
    /// another control lies in its direction, so the move moves on.
    /// </summary>
    protected int ValueStepOf(MoveDirection direction, bool horizontal, bool reversed)
    {
        int step = direction switch
        {
            MoveDirection.Left when horizontal && FindSelectableOnLeft() == null => -1,
            MoveDirection.Right when horizontal && FindSelectableOnRight() == null => 1,
            MoveDirection.Up when !horizontal && FindSelectableOnUp() == null => 1,
            MoveDirection.Down when !horizontal && FindSelectableOnDown() == null => -1,
            _ => 0,
        };
        return reversed ? -step : step;
    }

    /// <summary>The control a left move goes to, or null.</summary>
    public virtual Selectable? FindSelectableOnLeft() =>
        m_Navigation.mode == Navigation.Mode.Explicit ? m_Navigation.selectOnLeft
        : (m_Navigation.mode & Navigation.Mode.Horizontal) != 0 ? FindSelectable(transform.rotation * Vector3.left) : null;

    /// <summary>The control a right move goes to, or null.</summary>
    public virtual Selectable? FindSelectableOnRight() =>
        m_Navigation.mode == Navigation.Mode.Explicit ? m_Navigation.selectOnRight
        : (m_Navigation.mode & Navigation.Mode.Horizontal) != 0 ? FindSelectable(transform.rotation * Vector3.right) : null;

    /// <summary>The control an up move goes to, or null.</summary>
    public virtual Selectable? FindSelectableOnUp() =>
        m_Navigation.mode == Navigation.Mode.Explicit ? m_Navigation.selectOnUp
        : (m_Navigation.mode & Navigation.Mode.Vertical) != 0 ? FindSelectable(transform.rotation * Vector3.up) : null;

    /// <summary>The control a down move goes to, or null.</summary>
    public virtual Selectable? FindSelectableOnDown() =>
        m_Navigation.mode == Navigation.Mode.Explicit ? m_Navigation.selectOnDown
        : (m_Navigation.mode & Navigation.Mode.Vertical) != 0 ? FindSelectable(transform.rotation * Vector3.down) : null;

    /// <summary>
    /// The interactable, navigable control that lies best in the world direction from this one's edge: most in the
    /// direction and least far (the score is the cosine over the distance).
    /// </summary>
    public Selectable? FindSelectable(Vector3 dir)
    {
        dir = dir.normalized;
        var localDir = Quaternion.Inverse(transform.rotation) * dir;
        var pos = transform.TransformPoint(GetPointOnRectEdge(transform as RectTransform, new Vector2(localDir.x, localDir.y)));
        float maxScore = float.NegativeInfinity;
        Selectable? best = null;
        foreach (var sel in s_Selectables)
        {
            if (ReferenceEquals(sel, this) || sel == null || !sel.IsInteractable() || sel.navigation.mode == Navigation.Mode.None)
            {
                continue;
            }
            var selRect = sel.transform as RectTransform;
            var selCenter = selRect != null ? new Vector3(selRect!.rect.center.x, selRect.rect.center.y, 0f) : Vector3.zero;
            var myVector = sel.transform.TransformPoint(selCenter) - pos;
            float dot = Vector3.Dot(dir, myVector);
            if (dot <= 0f)
            {
                continue;
            }
            float score = dot / myVector.sqrMagnitude;
            if (score > maxScore)
            {
                maxScore = score;
                best = sel;
            }
        }
        return best;
    }

    private static Vector3 GetPointOnRectEdge(RectTransform? rect, Vector2 dir)
    {
        if (rect == null)
        {
            return Vector3.zero;
        }
        if (dir != Vector2.zero)
        {
            dir /= Mathf.Max(Mathf.Abs(dir.x), Mathf.Abs(dir.y));
        }
        var r = rect!.rect;
        var p = r.center + Vector2.Scale(r.size, dir * 0.5f);
        return new Vector3(p.x, p.y, 0f);
    }
}
