using KeldaEngine;
using KeldaEngine.UI;

/// <summary>Shows one list of objects and hides another while a toggle is on, and the reverse while it is off.</summary>
public class ToggleControlledVisibility : MonoBehaviour
{
    /// <summary>The toggle; the one on the same object when none is set.</summary>
    public Toggle? toggle;

    /// <summary>Shown while the toggle is on.</summary>
    public GameObject[]? objectsToShow;

    /// <summary>Shown while the toggle is off.</summary>
    public GameObject[]? objectsToHide;

    private void Awake()
    {
        if (toggle == null)
        {
            toggle = GetComponent<Toggle>();
        }
        if (toggle == null)
        {
            Debug.LogError("Toggle component is not assigned.");
        }
        else if (objectsToShow is null || objectsToShow.Length == 0)
        {
            Debug.LogError("Objects to show are not assigned.");
        }
        else if (objectsToHide is null || objectsToHide.Length == 0)
        {
            Debug.LogError("Objects to hide are not assigned.");
        }
    }

    private void OnEnable()
    {
        if (toggle != null)
        {
            toggle.onValueChanged.AddListener(OnToggleValueChanged);
        }
    }

    private void OnDisable()
    {
        if (toggle != null)
        {
            toggle.onValueChanged.RemoveListener(OnToggleValueChanged);
        }
    }

    private void OnToggleValueChanged(bool isOn)
    {
        foreach (var go in objectsToShow ?? Array.Empty<GameObject>())
        {
            if (go != null)
            {
                go.SetActive(isOn);
            }
        }
        foreach (var go in objectsToHide ?? Array.Empty<GameObject>())
        {
            if (go != null)
            {
                go.SetActive(!isOn);
            }
        }
    }
}
