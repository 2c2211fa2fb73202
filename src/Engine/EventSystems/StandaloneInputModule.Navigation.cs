namespace KeldaEngine.EventSystems;

public partial class StandaloneInputModule
{
    private float m_PrevActionTime;
    private Vector2 m_LastMoveVector;
    private int m_ConsecutiveMoveCount;

    /// <summary>Sends update-selected to the selected object; true when a handler used it.</summary>
    protected bool SendUpdateEventToSelectedObject()
    {
        if (eventSystem.currentSelectedGameObject == null)
        {
            return false;
        }
        var data = GetBaseEventData();
        ExecuteEvents.Execute(eventSystem.currentSelectedGameObject, data, ExecuteEvents.updateSelectedHandler);
        return data.used;
    }

    /// <summary>Sends submit and cancel to the selected object when their buttons went down; true when a handler used one.</summary>
    protected bool SendSubmitEventToSelectedObject()
    {
        if (eventSystem.currentSelectedGameObject == null)
        {
            return false;
        }
        var data = GetBaseEventData();
        if (input.GetButtonDown(m_SubmitButton))
        {
            ExecuteEvents.Execute(eventSystem.currentSelectedGameObject, data, ExecuteEvents.submitHandler);
        }
        if (input.GetButtonDown(m_CancelButton))
        {
            ExecuteEvents.Execute(eventSystem.currentSelectedGameObject, data, ExecuteEvents.cancelHandler);
        }
        return data.used;
    }

    private Vector2 GetRawMoveVector()
    {
        var move = new Vector2(input.GetAxisRaw(m_HorizontalAxis), input.GetAxisRaw(m_VerticalAxis));
        move.x = move.x < 0f ? -1f : move.x > 0f ? 1f : 0f;
        move.y = move.y < 0f ? -1f : move.y > 0f ? 1f : 0f;
        return move;
    }

    /// <summary>
    /// Sends a navigation move to the selected object: at once when an axis starts, again after the repeat delay while it is
    /// held in the same direction, then at the actions-per-second rate; true when a handler used it.
    /// </summary>
    protected bool SendMoveEventToSelectedObject()
    {
        float time = Time.unscaledTime;
        var movement = GetRawMoveVector();
        if (Mathf.Approximately(movement.x, 0f) && Mathf.Approximately(movement.y, 0f))
        {
            m_ConsecutiveMoveCount = 0;
            return false;
        }
        bool similarDir = Vector2.Dot(movement, m_LastMoveVector) > 0f;
        // A direction newly pressed moves at once; a held one waits for the delay, then repeats.
        bool allow = m_ConsecutiveMoveCount == 0 || !similarDir;
        if (!allow)
        {
            allow = m_ConsecutiveMoveCount == 1
                ? time > m_PrevActionTime + m_RepeatDelay
                : time > m_PrevActionTime + 1f / m_InputActionsPerSecond;
        }
        if (!allow)
        {
            return false;
        }
        var axisEventData = GetAxisEventData(movement.x, movement.y, 0.6f);
        if (axisEventData.moveDir != MoveDirection.None)
        {
            ExecuteEvents.Execute(eventSystem.currentSelectedGameObject, axisEventData, ExecuteEvents.moveHandler);
            if (!similarDir)
            {
                m_ConsecutiveMoveCount = 0;
            }
            m_ConsecutiveMoveCount++;
            m_PrevActionTime = time;
            m_LastMoveVector = movement;
        }
        else
        {
            m_ConsecutiveMoveCount = 0;
        }
        return axisEventData.used;
    }
}
