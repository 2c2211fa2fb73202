/*
 * Runs a UIButtonCommGroup of three buttons through a table of steps. Each row acts on a newly
 * built group, then compares the buttons' interactable flags and the indices the callback heard
 * with two expected strings.
 */
using KeldaEngine;
using KeldaEngine.UI;

namespace XFramework.Tests.ui.Widgets;

public sealed class UIButtonCommGroupTests : IDisposable
{
    private readonly UiFixture<ZoStandaloneInputModule> _ui = new();

    public void Dispose() => _ui.Dispose();

    /// <summary>
    /// In the third column F marks a non-interactable button by position, so "T T F" means button 2
    /// is selected. The fourth lists every callback since the start: rewriting index 0 adds
    /// nothing, while ChangeIndex(7) adds a 0 and leaves all three interactable.
    /// </summary>
    public static TheoryData<string, Action<UIButtonCommGroup, Button[]>, string, string> Steps => new()
    {
        { "after start", (_, _) => { }, "F T T", "0" },
        { "clicking button 2", (_, b) => b[2].onClick.Invoke(), "T T F", "0 2" },
        { "writing the index", (g, _) => g.Index = 1, "T F T", "0 1" },
        { "writing the current index", (g, _) => g.Index = 0, "F T T", "0" },
        { "an index outside the group", (g, _) => g.ChangeIndex(7), "T T T", "0 0" },
    };

    [Theory]
    [MemberData(nameof(Steps))]
    public void Exactly_the_selected_button_is_non_interactable_and_the_callback_hears_the_index(
        string step, Action<UIButtonCommGroup, Button[]> act, string interactable, string heard)
    {
        var root = new GameObject("group");
        var buttons = Enumerable.Range(0, 3).Select(i =>
        {
            var go = new GameObject("b" + i);
            go.transform.SetParent(root.transform);
            return go.AddComponent<Button>();
        }).ToArray();
        var group = root.AddComponent<UIButtonCommGroup>();
        var calls = new List<int>();
        // Registered before the first step, so the initial selection is recorded too; that is the
        // leading 0 in every row.
        group.AddAction(calls.Add);
        _ui.Step();

        act(group, buttons);

        Assert.True(interactable == string.Join(" ", buttons.Select(b => b.interactable ? "T" : "F")), step);
        Assert.True(heard == string.Join(" ", calls), step);
    }
}
