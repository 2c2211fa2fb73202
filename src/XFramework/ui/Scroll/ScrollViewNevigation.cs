using KeldaEngine;
using KeldaEngine.Tweens;
using KeldaEngine.UI;

/// <summary>Centres a given item of a scroll view in its viewport with a short tween.</summary>
public class ScrollViewNevigation : MonoBehaviour
{
    private const float Duration = 0.8f;

    /// <summary>The scroll view (the one on this object unless set).</summary>
    public ScrollRect? scrollRect;

    /// <summary>The viewport (the child "Viewport" unless set).</summary>
    public RectTransform? viewport;

    /// <summary>The content (the child "Viewport/Content" unless set).</summary>
    public RectTransform? content;

    private void Start() => Init();

    /// <summary>Finds the references that are not set.</summary>
    public void Init()
    {
        if (scrollRect == null)
        {
            scrollRect = GetComponent<ScrollRect>();
        }
        if (viewport == null)
        {
            viewport = transform.Find("Viewport") as RectTransform;
        }
        if (content == null)
        {
            content = transform.Find("Viewport/Content") as RectTransform;
        }
    }

    /// <summary>The normalised position that centres the item, clamped to 0..1; an axis with nothing to scroll keeps its value.</summary>
    public Vector2 NavigationTarget(RectTransform item)
    {
        ArgumentNullException.ThrowIfNull(item);
        if (scrollRect == null || viewport == null || content == null)
        {
            throw new InvalidOperationException("ScrollViewNevigation needs a scroll view, a viewport and a content.");
        }
        var difference = ConvertLocalPosToWorldPos(viewport!) - ConvertLocalPosToWorldPos(item);
        var local = scrollRect!.transform.InverseTransformVector(difference);
        var current = scrollRect.normalizedPosition;
        var target = current;
        float hiddenX = content!.rect.width - viewport!.rect.width;
        float hiddenY = content.rect.height - viewport.rect.height;
        if (hiddenX > 0)
        {
            target.x = Mathf.Clamp01(current.x - local.x / hiddenX);
        }
        if (hiddenY > 0)
        {
            target.y = Mathf.Clamp01(current.y - local.y / hiddenY);
        }
        return target;
    }

    /// <summary>Tweens the scroll view in 0.8 s so the item (a child of the content) sits in the viewport's centre.</summary>
    public void Nevigate(RectTransform item)
    {
        var target = NavigationTarget(item);
        var view = scrollRect!;
        TweenRunner.To(() => view.normalizedPosition, v => view.normalizedPosition = v, target, Duration).SetTarget(view);
    }

    /// <summary>The world position of the rectangle's centre.</summary>
    public Vector3 ConvertLocalPosToWorldPos(RectTransform target)
    {
        ArgumentNullException.ThrowIfNull(target);
        var r = target.rect;
        var pivot = target.pivot;
        var local = target.localPosition + new Vector3((0.5f - pivot.x) * r.width, (0.5f - pivot.y) * r.height, 0f);
        return target.parent != null ? target.parent.TransformPoint(local) : local;
    }
}
