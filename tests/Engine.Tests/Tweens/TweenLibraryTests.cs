/*
 * Plays the tween helpers built around the runner: sequences, component extensions, shared
 * parameters, curves, and the animation and path components. The tests set tweens up, advance the
 * engine by a number of steps and compare the values reached. The counts rest on a step of 0.02
 * seconds, so a tween of 0.2 seconds takes ten, and one or two extra steps carry it past its end.
 */
using KeldaEngine;
using KeldaEngine.Tweens;
using KeldaEngine.UI;

namespace Engine.Tests.Tweens;

public sealed class TweenLibraryTests : IDisposable
{
    private readonly EngineFixture _engine = new();

    public void Dispose() => _engine.Dispose();

    [Fact]
    public void A_sequence_plays_appended_parts_one_after_another_joined_ones_together_and_callbacks_in_their_place()
    {
        var a = new GameObject("a").transform;
        var b = new GameObject("b").transform;
        var heard = new List<string>();
        var seq = TweenRunner.Sequence();
        seq.Append(a.TweenLocalMove(new Vector3(10, 0, 0), 0.2f).SetEase(Ease.Linear));
        // Joined to the move before it, the scaling shares its time and adds no length, so the
        // whole sequence lasts 0.2 + 0.2 = 0.4.
        seq.Join(b.TweenScale(2f, 0.2f).SetEase(Ease.Linear));
        // The position is read when the callback runs, so "middle 10" shows that the first move
        // had reached its end by then.
        seq.AppendCallback(() => heard.Add("middle " + a.localPosition.x));
        seq.Append(a.TweenLocalMove(new Vector3(10, 10, 0), 0.2f).SetEase(Ease.Linear));
        seq.OnComplete(() => heard.Add("done"));

        _engine.Steps(5);
        Assert.Equal(5f, a.localPosition.x, 2);
        Assert.Equal(1.5f, b.localScale.x, 2);
        // The second move is already part of the sequence but must not touch y before its turn.
        Assert.Equal(0f, a.localPosition.y);
        _engine.Steps(16);

        Assert.Equal(new Vector3(10, 10, 0), a.localPosition);
        Assert.Equal(new Vector3(2, 2, 2), b.localScale);
        Assert.Equal(new[] { "middle 10", "done" }, heard);
        Assert.Equal(0.4f, seq.duration, 4);
    }

    [Fact]
    public void The_ui_and_sprite_extensions_fade_and_kill_by_their_target()
    {
        var canvas = new GameObject("c").AddComponent<Canvas>();
        var image = new GameObject("i").AddComponent<Image>();
        image.transform.SetParent(canvas.transform, false);
        var sprite = new GameObject("s").AddComponent<SpriteRenderer>();
        image.TweenFade(0f, 0.2f);
        sprite.TweenColor(Color.red, 0.2f).SetEase(Ease.Linear);
        var rt = image.rectTransform;
        // Lasts a second, so it is still under way after 11 steps, when the two shorter tweens
        // have ended.
        rt.TweenAnchorPos(new Vector2(50, 0), 1f);

        _engine.Steps(11);
        // Kills by target; the position read next must then hold for five more steps.
        rt.TweenKill();
        var at = rt.anchoredPosition;
        _engine.Steps(5);

        Assert.Equal(0f, image.color.a);
        Assert.Equal(Color.red, sprite.color);
        Assert.Equal(at, rt.anchoredPosition);
    }

    [Fact]
    public void Parameters_curves_virtual_tweens_and_stop_motion_ease_shape_the_values()
    {
        var p = new TweenParams().SetEase(Ease.Linear).SetDelay(0.1f);
        float x = 0;
        // The delay of 0.1 takes five steps, so after ten the tween is halfway through its 0.2
        // seconds and x is 0.5.
        TweenRunner.To(() => x, v => x = v, 1f, 0.2f).SetAs(p);
        var seen = new List<float>();
        VirtualTween.Float(10, 20, 0.2f, seen.Add).SetEase(EaseFactory.StopMotion(10, Ease.Linear, 0.2f));
        float curveValue = -1;
        // The curve runs to time 2, but is played in 0.2 seconds: its time axis is fitted to the
        // duration and the last value is 9.
        CurveTween.Play(AnimationCurve.Linear(0, 5, 2, 9), 0.2f, v => curveValue = v);

        _engine.Steps(10);
        Assert.Equal(0.5f, x, 2);
        _engine.Steps(2);

        // Two motion steps in 0.2 s: the values hold between them.
        Assert.Equal(new[] { 10f, 15f, 20f }, seen.Distinct().Select(v => MathF.Round(v, 2)).ToArray());
        Assert.Equal(9f, curveValue);
    }

    [Fact]
    public void The_animation_component_plays_at_start_and_the_path_goes_through_its_points()
    {
        var go = new GameObject("anim");
        var anim = go.AddComponent<TweenAnimation>();
        // The fields are filled in before the first engine step, because the component reads them
        // when it starts to play.
        anim.animationType = TweenAnimation.Kind.Scale;
        anim.endValueV3 = new Vector3(3, 3, 3);
        anim.duration = 0.2f;
        var mover = new GameObject("path").AddComponent<TweenPath>();
        mover.wps = new List<Vector3> { new(10, 0, 0), new(10, 10, 0) };
        mover.duration = 0.2f;

        _engine.Steps(5);
        // The path has two legs of 10, so halfway in time it is at the corner; a straight line to
        // the end would be near (5, 5).
        Assert.Equal(10f, mover.transform.localPosition.x, 0);
        Assert.Equal(0f, mover.transform.localPosition.y, 0);
        _engine.Steps(7);

        Assert.Equal(new Vector3(3, 3, 3), go.transform.localScale);
        Assert.Equal(new Vector3(10, 10, 0), mover.transform.localPosition);
    }
}
