using KeldaEngine.EventSystems;

namespace KeldaEngine.UI;

/// <summary>Keeps at most one of its toggles on (exactly one unless switching off is allowed).</summary>
public class ToggleGroup : UIBehaviour
{
    private readonly List<Toggle> m_Toggles = new();

    [SerializeField] private bool m_AllowSwitchOff;

    /// <summary>Whether the toggle that is on may be switched off, leaving none on.</summary>
    public bool allowSwitchOff
    {
        get => m_AllowSwitchOff;
        set => m_AllowSwitchOff = value;
    }

    protected override void Start()
    {
        EnsureValidState();
        base.Start();
    }

    protected override void OnEnable()
    {
        EnsureValidState();
        base.OnEnable();
    }

    private void ValidateToggleIsInGroup(Toggle toggle)
    {
        if (toggle == null || !m_Toggles.Contains(toggle))
        {
            throw new ArgumentException("Toggle " + toggle + " is not part of ToggleGroup " + this);
        }
    }

    /// <summary>The toggle was switched on: every other toggle of the group goes off.</summary>
    public void NotifyToggleOn(Toggle toggle, bool sendCallback = true)
    {
        ValidateToggleIsInGroup(toggle);
        foreach (var other in m_Toggles.ToArray())
        {
            if (ReferenceEquals(other, toggle))
            {
                continue;
            }
            if (sendCallback)
            {
                other.isOn = false;
            }
            else
            {
                other.SetIsOnWithoutNotify(false);
            }
        }
    }

    /// <summary>Takes the toggle out of the group.</summary>
    public void UnregisterToggle(Toggle toggle) => m_Toggles.Remove(toggle);

    /// <summary>Puts the toggle in the group.</summary>
    public void RegisterToggle(Toggle toggle)
    {
        if (!m_Toggles.Contains(toggle))
        {
            m_Toggles.Add(toggle);
        }
    }

    /// <summary>Switches the first toggle on when none is on and switching off is not allowed, and leaves only one on.</summary>
    public void EnsureValidState()
    {
        if (!m_AllowSwitchOff && !AnyTogglesOn() && m_Toggles.Count != 0)
        {
            m_Toggles[0].isOn = true;
            NotifyToggleOn(m_Toggles[0]);
        }
        Toggle? firstOn = null;
        foreach (var t in m_Toggles)
        {
            if (t.isOn)
            {
                firstOn ??= t;
            }
        }
        if (firstOn != null)
        {
            NotifyToggleOn(firstOn);
        }
    }

    /// <summary>Whether a toggle of the group is on.</summary>
    public bool AnyTogglesOn() => m_Toggles.Exists(t => t.isOn);

    /// <summary>The toggles of the group that are on.</summary>
    public IEnumerable<Toggle> ActiveToggles() => m_Toggles.Where(t => t.isOn);

    /// <summary>The first toggle that is on, or null.</summary>
    public Toggle? GetFirstActiveToggle() => m_Toggles.Find(t => t.isOn);

    /// <summary>Switches every toggle off (the group's rule is set aside for this).</summary>
    public void SetAllTogglesOff(bool sendCallback = true)
    {
        bool old = m_AllowSwitchOff;
        m_AllowSwitchOff = true;
        foreach (var t in m_Toggles.ToArray())
        {
            if (sendCallback)
            {
                t.isOn = false;
            }
            else
            {
                t.SetIsOnWithoutNotify(false);
            }
        }
        m_AllowSwitchOff = old;
    }
}
