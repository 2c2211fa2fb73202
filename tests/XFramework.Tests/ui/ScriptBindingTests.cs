/*
 * Runs a Lua script that attaches its own functions to three kinds of widget, then fires each
 * widget from C# and reads back what the functions wrote. The global table heard carries the
 * results between the two script runs, so its order shows the order of the calls.
 */
using KeldaEngine;
using KeldaEngine.EventSystems;
using XFramework.Tests.framework;

namespace XFramework.Tests.ui;

/// <summary>The scripts reach the event widgets through their generated wrappers and hand them script functions.</summary>
[Collection(ServicesCollection.Name)]
public sealed class ScriptBindingTests : IDisposable
{
    private readonly ServicesFixture _f = new(scriptHost: true);

    public void Dispose() => _f.Dispose();

    [Fact]
    public void Script_functions_become_event_trigger_entries_click_listeners_and_carousel_callbacks()
    {
        // The environment exists because the fixture was made with a script host. The names read
        // later must be globals, as locals end with this chunk. The 4 passed to AddEntry is the
        // value of PointerClick, which the last assertion confirms.
        _f.Env!.DoString("""
            heard = {}
            local Engine = CS.KeldaEngine
            target = Engine.GameObject("target")
            CS.EventTriggerUtil.AddPointDown4Lua(target, function(e) heard[#heard + 1] = "down " .. e.position.x end)
            CS.EventTriggerUtil.AddEntry(target, 4, function(e) heard[#heard + 1] = "click" end)
            local irregular = Engine.GameObject("irregular"):AddComponent(typeof(CS.IrregularUI))
            irregular.OnClick:AddListener(function() heard[#heard + 1] = "irregular" end)
            irregularUI = irregular
            local through = Engine.GameObject("through"):AddComponent(typeof(CS.UIEventThrough))
            through:SetCallBackAction(function() heard[#heard + 1] = "through down" end)
            throughUI = through
            """);
        var target = GameObject.Find("target")!;
        var trigger = target.GetComponent<EventTrigger>()!;
        var data = new PointerEventData(null!) { position = new Vector2(12, 3) };

        // The handlers are called directly, so no raycast or input module is involved.
        trigger.OnPointerDown(data);
        trigger.OnPointerClick(data);
        GameObject.Find("irregular")!.GetComponent<IrregularUI>()!.OnClick.Invoke();
        GameObject.Find("through")!.GetComponent<UIEventThrough>()!.downAction!.Invoke();

        var heard = _f.Env.DoString("return table.concat(heard, ', ')")![0];
        // The event's x is a float, so Lua writes 12 as "12.0".
        Assert.Equal("down 12.0, click, irregular, through down", heard);
        Assert.Equal(new[] { EventTriggerType.PointerDown, EventTriggerType.PointerClick }, trigger.triggers.Select(t => t.eventID));
    }
}
