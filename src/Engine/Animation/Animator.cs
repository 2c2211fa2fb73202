namespace KeldaEngine;

/// <summary>Plays the states of a controller on its object; here it holds the controller.</summary>
public class Animator : Behaviour
{
    /// <summary>The controller the animator runs, or null.</summary>
    public RuntimeAnimatorController? runtimeAnimatorController { get; set; }

    internal override void CopyEngineState(Component original)
    {
        base.CopyEngineState(original);
        runtimeAnimatorController = ((Animator)original).runtimeAnimatorController;
    }
}
