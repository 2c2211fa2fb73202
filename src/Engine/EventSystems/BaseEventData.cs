namespace KeldaEngine.EventSystems;

/// <summary>The record of an event of an event system: the module that sent it and the selection it works on.</summary>
public class BaseEventData : AbstractEventData
{
    private readonly EventSystem m_EventSystem;

    /// <summary>Makes a record for the event system.</summary>
    public BaseEventData(EventSystem eventSystem)
    {
        m_EventSystem = eventSystem;
    }

    /// <summary>The input module of the event system.</summary>
    public BaseInputModule? currentInputModule => m_EventSystem != null ? m_EventSystem.currentInputModule : null;

    /// <summary>The event system's selected object; setting it selects another.</summary>
    public GameObject? selectedObject
    {
        get => m_EventSystem != null ? m_EventSystem.currentSelectedGameObject : null;
        set
        {
            if (m_EventSystem != null)
            {
                m_EventSystem.SetSelectedGameObject(value, this);
            }
        }
    }
}
