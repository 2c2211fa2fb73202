using KeldaEngine;
using KeldaEngine.EventSystems;
using KeldaEngine.UI;

namespace Engine.Tests.UI;

/// <summary>A started engine with an overlay canvas and its graphic raycaster, an event system and a synthetic pointer.</summary>
public sealed class WidgetScene : IDisposable
{
    public readonly EngineFixture Engine = new();
    public readonly Canvas Canvas;
    public readonly EventSystem System;
    public readonly SyntheticInput Pointer;

    public WidgetScene()
    {
        Canvas = UIScene.Canvas();
        Canvas.gameObject.AddComponent<GraphicRaycaster>();
        var go = new GameObject("EventSystem");
        System = go.AddComponent<EventSystem>();
        go.AddComponent<StandaloneInputModule>().inputOverride = Pointer = go.AddComponent<SyntheticInput>();
        Step();
    }

    /// <summary>A widget on an image at (x, y) of the size, lower-left corner on the canvas's lower-left corner.</summary>
    public T Widget<T>(string name, float x, float y, float w, float h, Component? parent = null) where T : Component
    {
        var image = UIScene.Add<Image>(parent ?? Canvas, name, x, y, w, h);
        return image.GetComponent<T>() ?? image.gameObject.AddComponent<T>();
    }

    public void Step(double seconds = 0.02) => Engine.Step(seconds);

    public void Steps(int frames) => Engine.Steps(frames);

    /// <summary>Plays one step per frame.</summary>
    public void Play(params Action<SyntheticInput>[] frames)
    {
        Pointer.Play(frames);
        while (Pointer.pendingSteps > 0)
        {
            Step();
        }
    }

    public static Action<SyntheticInput> At(float x, float y) => i => i.MoveTo(new Vector2(x, y));
    public static Action<SyntheticInput> Down(float x, float y) => i => { i.MoveTo(new Vector2(x, y)); i.Press(); };
    public static Action<SyntheticInput> Up(float x, float y) => i => { i.MoveTo(new Vector2(x, y)); i.Release(); };

    public void Tap(float x, float y) => Play(Down(x, y), Up(x, y));

    public void Dispose() => Engine.Dispose();
}
