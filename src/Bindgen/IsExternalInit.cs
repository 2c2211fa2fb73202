namespace System.Runtime.CompilerServices
{
    // Lets init-only members compile against netstandard2.0.
    internal static class IsExternalInit
    {
    }
}
