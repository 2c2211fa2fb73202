using KeldaEngine.UI;

namespace KeldaEngine;

/// <summary>
/// Settings for an object and everything below it: an alpha multiplied into every graphic, whether its
/// selectables take input and whether its graphics stop raycasts. Groups multiply down the hierarchy unless one
/// ignores the groups above it.
/// </summary>
public sealed class CanvasGroup : Behaviour, ICanvasRaycastFilter, IRectTransformUser
{
    private float m_Alpha = 1f;
    private bool m_Interactable = true;
    private bool m_BlocksRaycasts = true;
    private bool m_IgnoreParentGroups;

    /// <summary>The alpha multiplied into the graphics below, 0 to 1.</summary>
    public float alpha
    {
        get => m_Alpha;
        set
        {
            float v = float.IsNaN(value) ? 0f : Mathf.Clamp01(value);
            if (v != m_Alpha)
            {
                m_Alpha = v;
                Changed();
            }
        }
    }

    /// <summary>Whether the selectables below take input.</summary>
    public bool interactable
    {
        get => m_Interactable;
        set
        {
            if (value != m_Interactable)
            {
                m_Interactable = value;
                Changed();
            }
        }
    }

    /// <summary>Whether the graphics below can be hit by raycasts.</summary>
    public bool blocksRaycasts
    {
        get => m_BlocksRaycasts;
        set
        {
            if (value != m_BlocksRaycasts)
            {
                m_BlocksRaycasts = value;
                Changed();
            }
        }
    }

    /// <summary>Whether the groups above this one are ignored.</summary>
    public bool ignoreParentGroups
    {
        get => m_IgnoreParentGroups;
        set
        {
            if (value != m_IgnoreParentGroups)
            {
                m_IgnoreParentGroups = value;
                Changed();
            }
        }
    }

    /// <summary>Whether raycasts may hit graphics below: the blocks-raycasts setting.</summary>
    public bool IsRaycastLocationValid(Vector2 sp, Camera? eventCamera) => m_BlocksRaycasts;

    /// <summary>The alpha of the object as the groups on it and above it make it (1 without groups).</summary>
    public static float GetAlphaOf(GameObject go)
    {
        ArgumentNullException.ThrowIfNull(go);
        float a = 1f;
        for (var t = go.m_Transform; t is not null; t = t.m_Parent)
        {
            foreach (var c in t.m_GameObject.m_Components)
            {
                if (c is CanvasGroup g && g.m_Enabled && !g.m_Destroyed)
                {
                    a *= g.m_Alpha;
                    if (g.m_IgnoreParentGroups)
                    {
                        return a;
                    }
                }
            }
        }
        return a;
    }

    /// <summary>Whether the selectables of the object take input as the groups on it and above it say.</summary>
    public static bool IsInteractable(GameObject go)
    {
        ArgumentNullException.ThrowIfNull(go);
        for (var t = go.m_Transform; t is not null; t = t.m_Parent)
        {
            foreach (var c in t.m_GameObject.m_Components)
            {
                if (c is CanvasGroup g && g.m_Enabled && !g.m_Destroyed)
                {
                    if (!g.m_Interactable)
                    {
                        return false;
                    }
                    if (g.m_IgnoreParentGroups)
                    {
                        return true;
                    }
                }
            }
        }
        return true;
    }

    internal override void OnEnabledChanged() => Changed();

    private void Changed()
    {
        if (m_GameObject is not null)
        {
            UIMessages.SendCanvasGroupChanged(transform);
        }
    }

    internal override void CopyEngineState(Component original)
    {
        base.CopyEngineState(original);
        var g = (CanvasGroup)original;
        m_Alpha = g.m_Alpha;
        m_Interactable = g.m_Interactable;
        m_BlocksRaycasts = g.m_BlocksRaycasts;
        m_IgnoreParentGroups = g.m_IgnoreParentGroups;
    }
}
