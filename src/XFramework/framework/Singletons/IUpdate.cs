namespace Framework.Base;

/// <summary>An object that wants a per-frame call through <see cref="Framework.Managers.UpdateManager"/>.</summary>
public interface IUpdate
{
    /// <summary>The per-frame work.</summary>
    void Update();
}
