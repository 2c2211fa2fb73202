namespace KeldaEngine.Events;

/// <summary>A setting that a copy of a scene object takes in its own way rather than field by field.</summary>
internal interface ITemplateCopy
{
    /// <summary>The value the copy gets.</summary>
    object CopyForTemplate();
}
