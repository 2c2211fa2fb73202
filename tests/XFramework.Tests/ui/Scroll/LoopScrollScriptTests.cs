/*
 * Checks that Lua scripts can drive lists and tweens through the bindings. Objects are handed over
 * as globals, a chunk calls their methods with Lua functions as callbacks, and the results are
 * read back with a second chunk. The script host comes from the services fixture, which is
 * disposed after each test.
 */
using KeldaEngine;
using XFramework.Tests.framework;

namespace XFramework.Tests.ui.Scroll;

/// <summary>
/// Tests in one xUnit collection do not run in parallel, which keeps the services they share from
/// being changed by two tests at once.
/// </summary>
[Collection(ServicesCollection.Name)]
public sealed class LoopScrollScriptTests : IDisposable
{
    private readonly ServicesFixture _f = new(scriptHost: true);

    public void Dispose() => _f.Dispose();

    [Fact]
    public void Scripts_set_a_list_up_with_their_own_loader_and_fill_and_clear_it_as_methods_of_the_list()
    {
        var view = new GameObject("list").AddComponent<RectTransform>();
        view.sizeDelta = new Vector2(100, 250);
        var content = new GameObject("content").AddComponent<RectTransform>();
        content.SetParent(view, false);
        var list = view.gameObject.AddComponent<LoopVerticalScrollRect>();
        list.content = content;
        var env = _f.Env!;
        env.Global.Set("list", list);
        env.Global.Set("names", new List<string> { "row" });

        // The script supplies its own get and return functions, so the cells are Lua-made objects
        // of 100 x 100. The last two arguments are the count of 10 and the start index of 2.
        env.DoString("""
            filled, returned = {}, 0
            local function get(name)
              local go = CS.KeldaEngine.GameObject(name)
              go:AddComponent(typeof(CS.KeldaEngine.RectTransform)).sizeDelta = CS.KeldaEngine.Vector2(100, 100)
              return go
            end
            list:InitScrollForMulti(names, nil, function(i, cell) filled[#filled + 1] = i end, get,
              function(go) returned = returned + 1 end, function(name) end, nil, nil, 10, 2)
            """);
        var filled = env.DoString("return table.concat(filled, ',')")![0]!.ToString();
        env.DoString("list:ClearAll()");

        // A height of 250 takes three cells of 100, the last one partly visible. From start index
        // 2 these are items 2, 3 and 4, and clearing gives the same three back to the script.
        Assert.Equal("2,3,4", filled);
        Assert.Equal(3, Convert.ToInt32(env.DoString("return returned")![0], System.Globalization.CultureInfo.InvariantCulture));
        Assert.Equal(0, content.childCount);
    }

    [Fact]
    public void Scripts_move_scale_and_sequence_objects_through_the_tween_wrappers()
    {
        var go = new GameObject("box");
        var env = _f.Env!;
        env.Global.Set("box", go);

        env.DoString("""
            local Tweens = CS.KeldaEngine.Tweens
            local seq = Tweens.TweenRunner.Sequence()
            seq:Append(box.transform:TweenLocalMove(CS.KeldaEngine.Vector3(4, 0, 0), 0.1))
            seq:Append(box.transform:TweenScale(2, 0.1))
            seq:OnComplete(function() done = true end)
            """);
        // Twelve steps of 0.02 make 0.24 seconds. The two tweens run one after the other for 0.1
        // each, so the sequence has ended and its completion callback has run.
        for (int i = 0; i < 12; i++)
        {
            _f.Clock.Advance(0.02);
            _f.Host.Step();
        }

        Assert.Equal(new Vector3(4, 0, 0), go.transform.localPosition);
        Assert.Equal(new Vector3(2, 2, 2), go.transform.localScale);
        Assert.Equal(true, env.DoString("return done")![0]);
    }
}
