/*
 * Runs scripts against list views and tweens inside a services fixture started with a script host.
 * Objects built in C# are handed over as globals, the scripts drive them, and Frames steps the
 * fixture so that work spread over frames happens before the results are read. Values that a later
 * script chunk needs are kept in globals, since locals end with their chunk.
 */
using KeldaEngine;
using KeldaEngine.ListViews;
using KeldaEngine.UI;
using XFramework.Tests.framework;

namespace XFramework.Tests.bridge;

/// <summary>Platform types of the binding lists as scripts use them through their generated wrappers and delegate bodies.</summary>
[Collection(ServicesCollection.Name)]
public sealed class PlatformTypeScriptTests : IDisposable
{
    private readonly ServicesFixture _f = new(scriptHost: true);

    public void Dispose() => _f.Dispose();

    private void Frames(int n)
    {
        for (int i = 0; i < n; i++)
        {
            _f.Step();
        }
    }

    [Fact]
    public void A_script_function_provides_the_list_views_items_through_the_generated_provider_body()
    {
        var view = new GameObject("list").AddComponent<RectTransform>();
        view.sizeDelta = new Vector2(100, 100);
        var scroll = view.gameObject.AddComponent<ScrollRect>();
        scroll.content = new GameObject("content").AddComponent<RectTransform>();
        scroll.content.SetParent(view, false);
        var template = new GameObject("row");
        // Rows of 40 in a view 100 high mean that three are needed to cover it, hence the three
        // indexes expected below.
        template.AddComponent<RectTransform>().sizeDelta = new Vector2(100, 40);
        var list = view.gameObject.AddComponent<ListView>();
        list.itemPrefabs.Add(template);
        var env = _f.Env!;
        env.Global.Set("list", list);

        env.DoString("""
            asked = {}
            list:InitListView(10, function(view, index)
              asked[#asked + 1] = index
              return view:NewListViewItem("row")
            end)
            """);
        Frames(2);
        // Taken before the move, so it holds only the requests of the first layout.
        var asked = env.DoString("return table.concat(asked, ',')")![0];
        env.DoString("list:MovePanelToItemIndex(5, 0)");

        Assert.Equal("0,1,2", asked);
        // Item 5 is now at the start of the view, and the same three-row window covers 5 to 7.
        Assert.Equal(new[] { 5, 6, 7 }, Enumerable.Range(0, 10).Where(i => list.GetShownItemByItemIndex(i) is not null));
        Assert.Same(list, list.GetShownItemByItemIndex(5)!.ParentListView);
    }

    [Fact]
    public void The_list_views_callbacks_have_generated_bodies()
    {
        // One function serves both delegate types; its nil must become a null item for the
        // provider and is ignored by the visitor.
        _f.Env!.DoString("function callback(a, b) return nil end");

        var provider = _f.Env.Global.Get<Func<ListView, int, ListViewItem>>("callback");
        var visitor = _f.Env.Global.Get<Action<ListViewItem, object>>("callback");

        // The name prefix shows that the delegate is bound to a generated method body.
        Assert.StartsWith("__Gen_Delegate_Imp", provider.Method.Name);
        Assert.StartsWith("__Gen_Delegate_Imp", visitor.Method.Name);
        Assert.Null(provider(null!, 0));
    }

    [Fact]
    public void Scripts_ask_and_control_tweens_and_hear_a_kill_through_the_extension_classes()
    {
        var go = new GameObject("box");
        var env = _f.Env!;
        env.Global.Set("box", go);

        // The first toggle pauses and the second resumes, so the script returns false and then
        // true. The global t keeps the tween reachable for the later chunks.
        var results = env.DoString("""
            local tween = box.transform:TweenLocalMove(CS.KeldaEngine.Vector3(4, 0, 0), 0.2)
            tween:OnKill(function() killed = true end)
            tween:TogglePause()
            local paused = tween:IsPlaying()
            tween:TogglePause()
            t = tween
            return paused, tween:IsPlaying()
            """)!;
        Frames(5);
        // Read before Kill, while the tween is still partway; the range is wide so that the exact
        // progress per step does not matter.
        var half = env.DoString("return t:ElapsedPercentage()")![0];
        env.DoString("t:Kill()");

        Assert.Equal(new object[] { false, true }, results);
        Assert.InRange(Convert.ToSingle(half, System.Globalization.CultureInfo.InvariantCulture), 0.3f, 0.6f);
        // The flag is set only by the OnKill callback, so true proves that Kill called back into
        // the script.
        Assert.Equal(true, env.DoString("return killed")![0]);
        Assert.Equal(false, env.DoString("return t.isActive")![0]);
    }
}
