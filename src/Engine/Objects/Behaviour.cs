namespace KeldaEngine;

/// <summary>A component that can be switched on and off.</summary>
public class Behaviour : Component
{
    internal bool m_Enabled = true;

    /// <summary>Whether the component is switched on; switching a script component hears enable and disable.</summary>
    public bool enabled
    {
        get => m_Enabled;
        set
        {
            if (m_Enabled == value)
            {
                return;
            }
            m_Enabled = value;
            if (!m_Destroyed)
            {
                OnEnabledChanged();
            }
        }
    }

    /// <summary>Whether the component is switched on and its scene object is active in the hierarchy.</summary>
    public bool isActiveAndEnabled => m_Enabled && !m_Destroyed && m_GameObject is not null && m_GameObject.activeInHierarchy;

    internal virtual void OnEnabledChanged()
    {
    }

    internal override void CopyEngineState(Component original) => m_Enabled = ((Behaviour)original).m_Enabled;
}
