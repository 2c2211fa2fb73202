using System.Collections;
using KeldaEngine;
using KeldaEngine.RichMesh;
using KeldaEngine.UI;
using XZoQuick;

/// <summary>Reveals a text one character at a time, into the UI text or the rich mesh text on the same object.</summary>
[ZoQuickCallHost]
public class TypewriterEffect : MonoBehaviour
{
    /// <summary>The UI text driven when <see cref="isMeshPro"/> is false.</summary>
    public Text? uiText;

    /// <summary>The rich mesh text driven when <see cref="isMeshPro"/> is true.</summary>
    public RichMeshText? uiProText;

    /// <summary>Which of the two texts is driven.</summary>
    public bool isMeshPro;

    /// <summary>The whole text to reveal.</summary>
    public string fullText = "";

    /// <summary>Seconds per character.</summary>
    public float delay = 0.1f;

    /// <summary>The part shown so far.</summary>
    public string currentText = "";

    private Coroutine? m_Running;

    private void Start() => FindTarget();

    // The driven text comes from this object; one set on the template stays when the object has none.
    private void FindTarget()
    {
        if (isMeshPro)
        {
            uiProText = GetComponent<RichMeshText>() ?? uiProText;
        }
        else
        {
            uiText = GetComponent<Text>() ?? uiText;
        }
    }

    /// <summary>Starts revealing the text from its start; a reveal already running is stopped first.</summary>
    public void StartTypewriter()
    {
        // Started before this component's own start: the driven text is found now.
        if (isMeshPro ? uiProText is null || !uiProText : uiText is null || !uiText)
        {
            FindTarget();
        }
        if (m_Running is not null)
        {
            StopCoroutine(m_Running);
        }
        m_Running = StartCoroutine(Run());
    }

    /// <summary>The reveal routine, not started: the first i characters for i = 0 up to the whole text, one delay each.</summary>
    public IEnumerator ShowText()
    {
        var full = fullText ?? "";
        for (int i = 0; i <= full.Length; i++)
        {
            currentText = full.Substring(0, i);
            if (isMeshPro)
            {
                if (uiProText is not null && uiProText)
                {
                    uiProText.text = currentText;
                }
            }
            else if (uiText is not null && uiText)
            {
                uiText.text = currentText;
            }
            yield return new WaitForSeconds(delay);
        }
    }

    private IEnumerator Run()
    {
        var routine = ShowText();
        while (routine.MoveNext())
        {
            yield return routine.Current;
        }
        m_Running = null;
    }
}
