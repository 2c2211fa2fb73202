/*
 * Checks which graphics GraphicRaycasts reports for a mask image and its child while
 * ReversibleMask is reversed, then normal, then disabled. One scene goes through the three states
 * in turn, and the same hits list is handed to each raycast. The expectations compare the whole
 * list, so a raycast has to replace earlier results and not add to them.
 */
using KeldaEngine;
using KeldaEngine.UI;
using XFramework.Tests.framework;

namespace XFramework.Tests.ui.Graphics;

[Collection(FrameworkCollection.Name)]
public sealed class ReversibleMaskTests : IDisposable
{
    private readonly MeshImageFixture _f = new();

    public void Dispose() => _f.Dispose();

    [Fact]
    public void A_reversed_mask_lets_its_children_take_taps_only_outside_its_rectangle()
    {
        _f.Host.Step();
        // The mask covers screen x 100..200, y 100..200; the child reaches on to x = 300.
        var maskImage = _f.Add<Image>(100, 100, Vector2.zero);
        ((RectTransform)maskImage.transform).anchorMin = ((RectTransform)maskImage.transform).anchorMax = Vector2.zero;
        maskImage.rectTransform.anchoredPosition = new Vector2(100, 100);
        var mask = maskImage.gameObject.AddComponent<ReversibleMask>();
        var child = new GameObject("child").AddComponent<Image>();
        child.transform.SetParent(maskImage.transform, false);
        child.rectTransform.anchorMin = child.rectTransform.anchorMax = child.rectTransform.pivot = Vector2.zero;
        child.rectTransform.anchoredPosition = Vector2.zero;
        // Twice as wide as the mask, so x = 150 lies in both rectangles and x = 250 in the child
        // alone.
        child.rectTransform.sizeDelta = new Vector2(200, 100);
        _f.Host.Step();

        var hits = new List<Graphic>();
        GraphicRaycasts.Raycast(new Vector2(250, 150), hits);
        Assert.Equal(new Graphic[] { child }, hits);
        GraphicRaycasts.Raycast(new Vector2(150, 150), hits);
        Assert.Empty(hits);

        mask.reverse = false;
        GraphicRaycasts.Raycast(new Vector2(150, 150), hits);
        // The child is listed before the mask image because hits run from front to back.
        Assert.Equal(new Graphic[] { child, maskImage }, hits);
        GraphicRaycasts.Raycast(new Vector2(250, 150), hits);
        Assert.Empty(hits);

        // The flag is set again before disabling, so the hits on both sides show that a disabled
        // mask ignores it.
        mask.reverse = true;
        mask.enabled = false;
        GraphicRaycasts.Raycast(new Vector2(250, 150), hits);
        Assert.Equal(new Graphic[] { child }, hits);
        GraphicRaycasts.Raycast(new Vector2(150, 150), hits);
        Assert.Equal(new Graphic[] { child, maskImage }, hits);
    }
}
