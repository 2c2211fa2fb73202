namespace KeldaEngine.UI;

/// <summary>A UI element that raises its click event when pressed.</summary>
public class Button : MonoBehaviour, IRectTransformUser
{
    /// <summary>The listeners of a click: those of the template, which stay, and those added at run time.</summary>
    public sealed class ButtonClickedEvent
    {
        private readonly List<Action> m_Persistent = new();
        private readonly List<Action> m_Runtime = new();

        /// <summary>Adds a listener at run time.</summary>
        public void AddListener(Action call)
        {
            ArgumentNullException.ThrowIfNull(call);
            m_Runtime.Add(call);
        }

        /// <summary>Removes a listener added at run time.</summary>
        public void RemoveListener(Action call) => m_Runtime.Remove(call);

        /// <summary>Removes every listener added at run time; the template's listeners stay.</summary>
        public void RemoveAllListeners() => m_Runtime.Clear();

        /// <summary>Adds a listener that belongs to the template: copies keep it and RemoveAllListeners leaves it.</summary>
        public void AddPersistentListener(Action call)
        {
            ArgumentNullException.ThrowIfNull(call);
            m_Persistent.Add(call);
        }

        /// <summary>The number of the template's listeners.</summary>
        public int GetPersistentEventCount() => m_Persistent.Count;

        /// <summary>Calls the template's listeners, then those added at run time; an exception of one is logged and the next still runs.</summary>
        public void Invoke()
        {
            foreach (var call in m_Persistent.Concat(m_Runtime).ToArray())
            {
                try
                {
                    call();
                }
                catch (Exception e)
                {
                    Debug.LogException(e);
                }
            }
        }

        internal ButtonClickedEvent CopyTemplate()
        {
            var copy = new ButtonClickedEvent();
            copy.m_Persistent.AddRange(m_Persistent);
            return copy;
        }
    }

    // Kept out of the cloner's field copy: a copy gets the template's listeners, not the original's event.
    private ButtonClickedEvent m_OnClick = new();

    /// <summary>Whether the button takes clicks.</summary>
    public bool interactable { get; set; } = true;

    /// <summary>The click event.</summary>
    public ButtonClickedEvent onClick
    {
        get => m_OnClick;
        set => m_OnClick = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>Raises the click event when the button is active and takes clicks.</summary>
    public void Press()
    {
        if (isActiveAndEnabled && interactable)
        {
            onClick.Invoke();
        }
    }

    internal override void CopyEngineState(Component original)
    {
        base.CopyEngineState(original);
        var b = (Button)original;
        interactable = b.interactable;
        m_OnClick = b.m_OnClick.CopyTemplate();
    }
}
