/*
 * Checks that EventTriggerUtil adds callbacks to an object's EventTrigger and clears them again.
 * The tests play a press and release at (10, 10), inside a 100 x 100 box, and look at which
 * callbacks ran and at the trigger list.
 */
using KeldaEngine;
using KeldaEngine.EventSystems;
using static XFramework.Tests.ui.UiFixture<ZoStandaloneInputModule>;

namespace XFramework.Tests.ui.NestedScroll;

public sealed class EventTriggerUtilTests : IDisposable
{
    private readonly UiFixture<ZoStandaloneInputModule> _ui = new();

    public void Dispose() => _ui.Dispose();

    [Fact]
    public void Entries_added_for_scripts_hear_their_kinds_in_order_and_every_call_appends_one()
    {
        var target = _ui.Box("target", 0, 0, 100, 100);
        var heard = new List<string>();
        // The test adds no EventTrigger itself: the first call has to create it and the later ones
        // append to the same component, hence four entries.
        EventTriggerUtil.AddPointDown4Lua(target, _ => heard.Add("down 1"));
        EventTriggerUtil.AddPointDown4Lua(target, _ => heard.Add("down 2"));
        EventTriggerUtil.AddPointUp4Lua(target, e => heard.Add("up " + ((PointerEventData)e).position));
        EventTriggerUtil.AddEntry(target, EventTriggerType.PointerClick, _ => heard.Add("click"));

        _ui.Play(Down(10, 10), Up(10, 10));

        // On release the up event is sent before the click.
        Assert.Equal(new[] { "down 1", "down 2", "up (10.00, 10.00)", "click" }, heard);
        Assert.Equal(4, target.GetComponent<EventTrigger>()!.triggers.Count);
    }

    [Fact]
    public void Removing_all_entries_empties_the_list_and_missing_targets_or_triggers_are_ignored()
    {
        var target = _ui.Box("target", 0, 0, 100, 100);
        // Would leave an exception in the log if it survived the removal, which the last check
        // looks for.
        EventTriggerUtil.AddPointDown4Lua(target, _ => throw new InvalidOperationException("must not run"));
        var bare = new GameObject("bare");

        EventTriggerUtil.RemoveAllEntries(target);
        // Clearing an object without a trigger must not create one, as the check for null on it
        // shows.
        EventTriggerUtil.RemoveAllEntries(bare);
        EventTriggerUtil.RemoveAllEntries(null!);
        EventTriggerUtil.AddEntry(null!, EventTriggerType.PointerDown, _ => { });
        _ui.Play(Down(10, 10), Up(10, 10));

        Assert.Empty(target.GetComponent<EventTrigger>()!.triggers);
        Assert.Null(bare.GetComponent<EventTrigger>());
        Assert.DoesNotContain(_ui.Logs, l => l.Type == LogType.Exception);
    }
}
