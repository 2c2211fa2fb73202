namespace KeldaEngine.Tweens;

/// <summary>A tween of one value from its start to an end value (the value tweens and the virtual ones).</summary>
public abstract class Tweener : Tween
{
}
