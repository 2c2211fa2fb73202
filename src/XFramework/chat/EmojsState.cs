namespace Plugins.Velkor.ChatSDK;

/// <summary>Whether one animated emoji is unlocked for the player.</summary>
public class EmojsState
{
    public string? id;
    public bool isUnLock;
    public bool isHaveProps;
    public long endTime;
    public int sort;
    public string? name;
}

/// <summary>The states of the animated emoji; written to JSON for the chat library.</summary>
public class EmojsStateList
{
    public List<EmojsState>? emojsStates;
}
