/*
 * Drives an IrregularUI button with simulated pointer input and checks its clicks, scale and
 * pressed state against a triangular hit area. The constructor builds a new button for each test
 * case and counts its clicks in _clicks. The tests play pointer steps through _ui, then compare
 * the counter and Scale, and Dispose ends the fixture after each case.
 */
using KeldaEngine;
using static XFramework.Tests.ui.UiFixture<ZoStandaloneInputModule>;

namespace XFramework.Tests.ui.Widgets;

public sealed class IrregularUITests : IDisposable
{
    private readonly UiFixture<ZoStandaloneInputModule> _ui = new();
    private readonly IrregularUI _button;
    private int _clicks;

    // A 100 x 100 box whose hit area is its lower-left half: points with x + y below 100.
    public IrregularUITests()
    {
        var go = _ui.Box("irregular", 0, 0, 100, 100);
        go.AddComponent<PolygonCollider2D>().points = new[] { new Vector2(0, 0), new Vector2(100, 0), new Vector2(0, 100) };
        _button = go.AddComponent<IrregularUI>();
        _button.OnClick.AddListener(() => _clicks++);
    }

    public void Dispose() => _ui.Dispose();

    private Vector3 Scale => _button.transform.localScale;

    [Fact]
    public void A_press_and_release_inside_the_polygon_clicks_once_and_the_scale_goes_back()
    {
        _ui.Play(Down(20, 20));
        Assert.Equal(new Vector3(0.95f, 0.95f, 0.95f), Scale);
        Assert.True(_button.GetButtonState());

        _ui.Play(Up(20, 20));

        Assert.Equal(1, _clicks);
        Assert.Equal(Vector3.one, Scale);
        Assert.False(_button.GetButtonState());
    }

    [Theory]
    [InlineData("out of the polygon but inside the box", 80f, 80f)]
    [InlineData("out of the box altogether", 300f, 300f)]
    public void A_pointer_that_leaves_once_gives_no_click_even_back_inside(string where, float outX, float outY)
    {
        // Both points fail x + y < 100 (sums 160 and 600), while 30 + 30 = 60 is inside again, so
        // the later release shows that leaving cancelled the press.
        _ui.Play(Down(20, 20), At(outX, outY));
        Assert.True(Vector3.one == Scale, where);

        _ui.Play(At(30, 30), Up(30, 30));

        Assert.Equal(0, _clicks);
        Assert.Equal(Vector3.one, Scale);
    }

    [Fact]
    public void A_press_outside_the_polygon_a_press_while_not_interactable_and_a_press_without_collider_do_nothing()
    {
        // Interactable is restored before the collider is destroyed, so the third press differs
        // from a working one only by the missing collider. _clicks adds up over all three presses,
        // so one check at the end covers them.
        _ui.Play(Down(80, 80), Up(80, 80));
        _button.SetInteractable(false);
        _ui.Play(Down(20, 20), Up(20, 20));
        _button.SetInteractable(true);
        KeldaEngine.Object.DestroyImmediate(_button.PolygonCollider2D);
        _ui.Play(Down(20, 20), Up(20, 20));

        Assert.Equal(0, _clicks);
        Assert.Equal(Vector3.one, Scale);
    }

    [Fact]
    public void With_the_scale_effect_off_a_press_leaves_the_scale_alone()
    {
        _button.SetScaleEffect(false);

        _ui.Play(Down(20, 20));

        Assert.Equal(Vector3.one, Scale);
    }
}
