/*
 * Compiles a source string in memory, runs the binding generator over it and keeps the generated
 * trees with the resulting diagnostics. Of does the whole run and is the way to get an instance;
 * the object then only answers questions about files and text. The metadata references are loaded
 * once and shared by the runs.
 */
using System.Collections.Immutable;
using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.CSharp;

namespace Bindgen.Tests;

/// <summary>One in-process run of the generator over a small source, compiled against the real bridge.</summary>
internal sealed class GeneratorRun
{
    /// <summary>
    /// Loaded once per process, since reading the metadata of the whole platform for each run would
    /// be slow.
    /// </summary>
    private static readonly ImmutableArray<MetadataReference> References = LoadReferences();

    private GeneratorRun(ImmutableArray<SyntaxTree> generated, ImmutableArray<Diagnostic> diagnostics)
    {
        Generated = generated;
        Diagnostics = diagnostics;
    }

    public ImmutableArray<SyntaxTree> Generated { get; }

    /// <summary>Errors and warnings of the whole output compilation, generated files included.</summary>
    public ImmutableArray<Diagnostic> Diagnostics { get; }

    public IEnumerable<string> FileNames => Generated.Select(t => Path.GetFileName(t.FilePath));

    /// <summary>The text of the generated file whose name is <paramref name="fileName"/>.</summary>
    public string Text(string fileName) =>
        Generated.Single(t => Path.GetFileName(t.FilePath) == fileName).GetText().ToString();

    public static GeneratorRun Of(string source, string assemblyName = "Fixture")
    {
        var parse = new CSharpParseOptions(LanguageVersion.Latest);
        // The result is a library, so the source needs no Main. Unsafe code is allowed because the
        // generated wrappers take the addresses of functions.
        var compilation = CSharpCompilation.Create(assemblyName,
            new[] { CSharpSyntaxTree.ParseText(source, parse, "Fixture.cs") },
            References,
            new CSharpCompilationOptions(OutputKind.DynamicallyLinkedLibrary, allowUnsafe: true, nullableContextOptions: NullableContextOptions.Enable));
        // The driver gets the same parse options as the source, so the generated trees share its
        // language version; Roslyn refuses to mix versions in one compilation.
        GeneratorDriver driver = CSharpGeneratorDriver.Create(new[] { new BindingGenerator().AsSourceGenerator() }, parseOptions: parse);
        driver = driver.RunGeneratorsAndUpdateCompilation(compilation, out var output, out var generatorDiagnostics);
        var generated = driver.GetRunResult().GeneratedTrees;
        // Joins what the generator reports with what the compiler finds in the updated
        // compilation, then drops anything below a warning.
        var diagnostics = generatorDiagnostics.AddRange(output.GetDiagnostics())
            .Where(d => d.Severity >= DiagnosticSeverity.Warning)
            .ToImmutableArray();
        return new GeneratorRun(generated, diagnostics);
    }

    private static ImmutableArray<MetadataReference> LoadReferences()
    {
        // The .NET host publishes the paths of the runtime's assemblies under this key as one
        // separated string.
        var paths = ((string)AppContext.GetData("TRUSTED_PLATFORM_ASSEMBLIES")!).Split(Path.PathSeparator).ToList();
        paths.Add(typeof(XZoQuick.ZoQuickEnv).Assembly.Location);
        paths.Add(typeof(KeldaEngine.Vector3).Assembly.Location);
        // The two assemblies added above may already be in the host's list, so repeated paths are
        // removed.
        return paths.Distinct().Select(p => (MetadataReference)MetadataReference.CreateFromFile(p)).ToImmutableArray();
    }
}
