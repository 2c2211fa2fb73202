using System.Collections;
using System.Globalization;
using Framework.DebugLog;
using KeldaEngine;
using KeldaEngine.EventSystems;
using KeldaEngine.UI;

/// <summary>
/// A scroll view whose resting position springs back between <see cref="bounceMargin"/> and 1 - bounceMargin of its
/// normalised range, over <see cref="bounceTime"/> along <see cref="bounceCurve"/>; after a drag it can glide on
/// with its own inertia first.
/// </summary>
[XZoQuick.ZoQuickCallHost]
public class CustomBounceScrollRect : ScrollRect
{
    /// <summary>The normalised distance from either end the view rests within (0 to 0.5).</summary>
    public float bounceMargin = 0.3f;

    /// <summary>The seconds the spring takes (0.1 to 1).</summary>
    public float bounceTime = 0.2f;

    /// <summary>The spring's progress over its time (0 to 1 on both axes).</summary>
    public AnimationCurve bounceCurve = AnimationCurve.EaseInOut(0, 0, 1, 1);

    /// <summary>Whether the view glides on after a drag before it springs back.</summary>
    public bool useInertia;

    /// <summary>The share of the own inertia's speed kept per second (0 to 1).</summary>
    public new float decelerationRate = 0.135f;

    /// <summary>Whether a drag is in progress.</summary>
    public new bool isDragging;

    /// <summary>The pointer position at the previous drag event.</summary>
    public Vector2 lastDragPosition;

    /// <summary>The speed of the own inertia, in content units per second.</summary>
    public Vector2 currentVelocity;

    public void SetBounceMargin(float value) => bounceMargin = Mathf.Clamp(value, 0f, 0.5f);

    public float GetBounceMargin() => bounceMargin;

    public void SetBounceTime(float value) => bounceTime = Mathf.Clamp(value, 0.1f, 1f);

    public float GetBounceTime() => bounceTime;

    public void SetBounceCurve(AnimationCurve curve) => bounceCurve = curve;

    public AnimationCurve GetBounceCurve() => bounceCurve;

    public void SetUseInertia(bool value) => useInertia = value;

    public bool GetUseInertia() => useInertia;

    public void SetDecelerationRate(float value) => decelerationRate = Mathf.Clamp01(value);

    public float GetDecelerationRate() => decelerationRate;

    public override void OnBeginDrag(PointerEventData eventData)
    {
        isDragging = true;
        lastDragPosition = eventData.position;
        StopAllCoroutines();
        base.OnBeginDrag(eventData);
    }

    public override void OnDrag(PointerEventData eventData)
    {
        if (isDragging)
        {
            var d = eventData.position - lastDragPosition;
            lastDragPosition = eventData.position;
            var size = viewRect.rect.size;
            var np = normalizedPosition;
            if (vertical && size.y > 0)
            {
                np.y -= d.y / size.y;
            }
            if (horizontal && size.x > 0)
            {
                np.x += d.x / size.x;
            }
            normalizedPosition = np;
        }
        base.OnDrag(eventData);
    }

    public override void OnEndDrag(PointerEventData eventData)
    {
        isDragging = false;
        currentVelocity = velocity;
        if (useInertia)
        {
            StartCoroutine(InertiaRoutine());
        }
        else if (IsOutOfBounds())
        {
            StartCoroutine(SpringRoutine());
        }
        base.OnEndDrag(eventData);
    }

    /// <summary>Whether the position lies outside the margins on an axis the view scrolls on.</summary>
    public bool IsOutOfBounds()
    {
        var np = normalizedPosition;
        return (vertical && (np.y < bounceMargin || np.y > 1 - bounceMargin))
            || (horizontal && (np.x < bounceMargin || np.x > 1 - bounceMargin));
    }

    /// <summary>The position the spring goes to: the nearer margin on each axis the view scrolls on.</summary>
    public Vector2 GetSpringTarget()
    {
        var target = normalizedPosition;
        if (vertical)
        {
            target.y = target.y < 0.5f ? bounceMargin : 1 - bounceMargin;
        }
        if (horizontal)
        {
            target.x = target.x < 0.5f ? bounceMargin : 1 - bounceMargin;
        }
        return target;
    }

    // The velocity is in content units per second; the normalised position moves by it over the scrollable size, the
    // way the content was moving (an axis that cannot scroll stays).
    private IEnumerator InertiaRoutine()
    {
        while (currentVelocity.magnitude > 0.01f)
        {
            float dt = Time.unscaledDeltaTime;
            var np = normalizedPosition;
            var scrollable = ScrollableSize();
            if (scrollable.x > 0)
            {
                np.x -= currentVelocity.x * dt / scrollable.x;
            }
            if (scrollable.y > 0)
            {
                np.y -= currentVelocity.y * dt / scrollable.y;
            }
            normalizedPosition = np;
            currentVelocity *= MathF.Pow(decelerationRate, dt);
            if (IsOutOfBounds())
            {
                StartCoroutine(SpringRoutine());
                yield break;
            }
            yield return null;
        }
        if (IsOutOfBounds())
        {
            StartCoroutine(SpringRoutine());
        }
    }

    private Vector2 ScrollableSize()
    {
        if (content == null)
        {
            return Vector2.zero;
        }
        var c = content!.rect.size;
        var v = viewRect.rect.size;
        return new Vector2(horizontal ? c.x - v.x : 0, vertical ? c.y - v.y : 0);
    }

    private IEnumerator SpringRoutine()
    {
        var start = normalizedPosition;
        var target = GetSpringTarget();
        if (Log.IsOpenLog())
        {
            Log.D(string.Format(CultureInfo.InvariantCulture, "spring to ({0}, {1})", target.x, target.y));
        }
        float elapsed = 0;
        while (elapsed < bounceTime)
        {
            elapsed += Time.unscaledDeltaTime;
            float c = Mathf.Clamp01(bounceCurve.Evaluate(elapsed / bounceTime));
            normalizedPosition = start + (target - start) * c;
            yield return null;
        }
        normalizedPosition = target;
    }
}
