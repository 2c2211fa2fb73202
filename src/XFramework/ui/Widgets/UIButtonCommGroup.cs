using KeldaEngine;
using KeldaEngine.UI;

/// <summary>A group of buttons of which exactly one is selected: that one is shown non-interactable; the scripts hear the index.</summary>
public class UIButtonCommGroup : MonoBehaviour
{
    /// <summary>The buttons; when empty at start, all buttons among the object's children.</summary>
    [SerializeField] private Button[] _buttonGroup = Array.Empty<Button>();

    /// <summary>The selected button.</summary>
    [SerializeField] private int _index;

    /// <summary>Hears the index after every selection.</summary>
    public Action<int>? ChangeHandl;

    /// <summary>The buttons of the group.</summary>
    public Button[] buttons => _buttonGroup;

    /// <summary>The selected index; writing another value selects that button.</summary>
    public int Index
    {
        get => _index;
        set
        {
            if (value != _index)
            {
                ChangeIndex(value);
            }
        }
    }

    private void Start()
    {
        if (_buttonGroup is null || _buttonGroup.Length == 0)
        {
            _buttonGroup = GetComponentsInChildren<Button>();
        }
        for (int i = 0; i < _buttonGroup.Length; i++)
        {
            int index = i;
            if (_buttonGroup[i] != null)
            {
                _buttonGroup[i].onClick.AddListener(() => ChangeIndex(index));
            }
        }
        ChangeIndex(_index);
    }

    /// <summary>Makes the button at the index the only non-interactable one; an index outside the group leaves every button interactable and the index as it was.</summary>
    public void ChangeIndex(int index)
    {
        bool inRange = index >= 0 && index < _buttonGroup.Length;
        for (int i = 0; i < _buttonGroup.Length; i++)
        {
            if (_buttonGroup[i] != null)
            {
                _buttonGroup[i].interactable = !(inRange && i == index);
            }
        }
        if (inRange)
        {
            _index = index;
        }
        ChangeHandl?.Invoke(_index);
    }

    /// <summary>Adds a listener of the index.</summary>
    public void AddAction(Action<int> action) => ChangeHandl += action;
}
