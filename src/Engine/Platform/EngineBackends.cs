namespace KeldaEngine.Platform;

/// <summary>The back ends one run of the engine uses; chosen once, when the program starts.</summary>
public sealed class EngineBackends
{
    /// <summary>Groups the four back ends, with the null audio device.</summary>
    public EngineBackends(IClock clock, IWindow window, IRenderer renderer, IInput input)
        : this(clock, window, renderer, input, new Headless.NullAudio())
    {
    }

    /// <summary>Groups the five back ends.</summary>
    public EngineBackends(IClock clock, IWindow window, IRenderer renderer, IInput input, IAudio audio)
    {
        Clock = clock ?? throw new ArgumentNullException(nameof(clock));
        Window = window ?? throw new ArgumentNullException(nameof(window));
        Renderer = renderer ?? throw new ArgumentNullException(nameof(renderer));
        Input = input ?? throw new ArgumentNullException(nameof(input));
        Audio = audio ?? throw new ArgumentNullException(nameof(audio));
    }

    /// <summary>The source of real time.</summary>
    public IClock Clock { get; }

    /// <summary>The window.</summary>
    public IWindow Window { get; }

    /// <summary>The renderer.</summary>
    public IRenderer Renderer { get; }

    /// <summary>The input devices.</summary>
    public IInput Input { get; }

    /// <summary>The sound device (the null device where there is no sound card).</summary>
    public IAudio Audio { get; }

    /// <summary>The 3D view's renderer (one that records and draws nothing unless a back end gives its own).</summary>
    public IRenderer3D Renderer3D { get; init; } = new Headless.HeadlessRenderer3D();
}
