namespace KeldaEngine.EventSystems;

public abstract partial class PointerInputModule
{
    /// <summary>One mouse button's record and how the button changed in this frame.</summary>
    public class MouseButtonEventData
    {
        /// <summary>How the button changed.</summary>
        public PointerEventData.FramePressState buttonState;

        /// <summary>The button's pointer record.</summary>
        public PointerEventData buttonData = null!;

        /// <summary>Whether the button went down in this frame.</summary>
        public bool PressedThisFrame() =>
            buttonState is PointerEventData.FramePressState.Pressed or PointerEventData.FramePressState.PressedAndReleased;

        /// <summary>Whether the button went up in this frame.</summary>
        public bool ReleasedThisFrame() =>
            buttonState is PointerEventData.FramePressState.Released or PointerEventData.FramePressState.PressedAndReleased;
    }

    /// <summary>A mouse button and its event data.</summary>
    protected class ButtonState
    {
        /// <summary>The button.</summary>
        public PointerEventData.InputButton button { get; set; }

        /// <summary>Its record and change.</summary>
        public MouseButtonEventData eventData { get; set; } = new();
    }

    /// <summary>The three mouse buttons of one frame.</summary>
    protected class MouseState
    {
        private readonly List<ButtonState> m_TrackedButtons = new();

        /// <summary>Whether any button went down in this frame.</summary>
        public bool AnyPressesThisFrame()
        {
            foreach (var b in m_TrackedButtons)
            {
                if (b.eventData.PressedThisFrame())
                {
                    return true;
                }
            }
            return false;
        }

        /// <summary>Whether any button went up in this frame.</summary>
        public bool AnyReleasesThisFrame()
        {
            foreach (var b in m_TrackedButtons)
            {
                if (b.eventData.ReleasedThisFrame())
                {
                    return true;
                }
            }
            return false;
        }

        /// <summary>The state of the button, made on first use.</summary>
        public ButtonState GetButtonState(PointerEventData.InputButton button)
        {
            foreach (var b in m_TrackedButtons)
            {
                if (b.button == button)
                {
                    return b;
                }
            }
            var state = new ButtonState { button = button };
            m_TrackedButtons.Add(state);
            return state;
        }

        /// <summary>Sets the button's change and record for this frame.</summary>
        public void SetButtonState(PointerEventData.InputButton button, PointerEventData.FramePressState stateForMouseButton, PointerEventData data)
        {
            var toModify = GetButtonState(button);
            toModify.eventData.buttonState = stateForMouseButton;
            toModify.eventData.buttonData = data;
        }
    }
}
