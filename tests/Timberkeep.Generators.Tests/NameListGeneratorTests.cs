/*
 * Tests the source generator that turns a .names list into a class of string constants with an
 * enum. Run feeds one in-memory list to the generator, compiles the result together with a small
 * Use class, and returns the generator's diagnostics, the compile errors and the loaded assembly.
 * Tests then inspect the generated members by reflection, or put code into Use to prove that a
 * name can, or cannot, be used from C#.
 */
using System.Collections.Immutable;
using System.Reflection;
using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.CSharp;
using Microsoft.CodeAnalysis.Text;
using Timberkeep.Generators;

public class NameListGeneratorTests
{
    sealed class TextFile(string path, string text) : AdditionalText
    {
        public override string Path => path;
        public override SourceText GetText(CancellationToken cancellationToken = default) => SourceText.From(text);
    }

    /// <summary>Runs the generator the way the compiler does, and compiles its output with a use of it.</summary>
    static (ImmutableArray<Diagnostic> Generator, ImmutableArray<Diagnostic> Compile, Assembly? Built) Run(
        string fileName, string list, string use = "")
    {
        // The runtime lists the paths of its own assemblies here, so the probe compiles against
        // the same platform that runs the tests.
        var references = ((string)AppContext.GetData("TRUSTED_PLATFORM_ASSEMBLIES")!).Split(Path.PathSeparator)
            .Select(p => MetadataReference.CreateFromFile(p));
        // The caller's code goes before a final return, so it may be empty. If it returns by
        // itself, the last statement is merely unreachable, a warning that the error filter below
        // drops.
        var compilation = CSharpCompilation.Create("Probe",
            [CSharpSyntaxTree.ParseText("public static class Use { public static object Run() { " + use + " return 0; } }")],
            references, new CSharpCompilationOptions(OutputKind.DynamicallyLinkedLibrary));
        GeneratorDriver driver = CSharpGeneratorDriver.Create(
            [new NameListGenerator().AsSourceGenerator()], [new TextFile("/game/" + fileName, list)]);
        driver = driver.RunGeneratorsAndUpdateCompilation(compilation, out var output, out var diagnostics);
        using var image = new MemoryStream();
        var emitted = output.Emit(image);
        // A failed compile leaves this null, so callers check the error list before they use the
        // assembly.
        var built = emitted.Success ? Assembly.Load(image.ToArray()) : null;
        return (diagnostics, emitted.Diagnostics.Where(d => d.Severity == DiagnosticSeverity.Error).ToImmutableArray(), built);
    }

    /// <summary>
    /// Constants are static fields, hence no instance is passed; the class is looked up without a
    /// namespace.
    /// </summary>
    static object? Constant(Assembly built, string className, string name) =>
        built.GetType(className)!.GetField(name)!.GetValue(null);

    [Theory]
    [InlineData("SpawnItem", "SpawnItem")]
    [InlineData("Spawn Item", "SpawnItem")]
    [InlineData("select-units buttons", "SelectUnitsButtons")]
    [InlineData("3D Layer", "_3DLayer")]
    [InlineData("class", "Class")]
    [InlineData("event", "Event")]
    [InlineData("  Trimmed  ", "Trimmed")]
    [InlineData("say \"hi\"\\", "SayHi")]
    public void An_odd_name_becomes_a_valid_identifier_that_keeps_the_text_as_written(string line, string identifier)
    {
        // Characters that cannot stand in an identifier are dropped and the next letter is raised:
        // "select-units buttons" gives SelectUnitsButtons. A leading digit gets an underscore. The
        // constant keeps the trimmed text, so quotes and backslashes must be escaped in the
        // generated source.
        Assert.Equal(identifier, NameList.ToIdentifier(line.Trim()));
        var (generator, compile, built) = Run("Tags.names", line + "\n");
        Assert.Empty(generator);
        Assert.Empty(compile);
        Assert.Equal(line.Trim(), Constant(built!, "Tags", identifier));
    }

    [Fact]
    public void Keywords_in_a_list_are_usable_from_code()
    {
        // Raising the first letter is what turns the keyword int into the legal name Int, while
        // the value stays "int".
        var (_, compile, built) = Run("Tags.names", "int\nvar\nreturn\n", use: "var a = Tags.Int; var b = Tags.Var; var c = Tags.Return;");
        Assert.Empty(compile);
        Assert.Equal("int", Constant(built!, "Tags", "Int"));
    }

    [Fact]
    public void The_list_keeps_its_order_skips_comments_and_blank_lines_and_gives_an_enum()
    {
        // Mixes line endings and indents a comment: a carriage return left on "Ground" or a
        // comment taken as a name would break the comparison below.
        var (generator, compile, built) = Run("LayerNames.names", "# layers\n\nGround\r\nTrees\n  # another\nSensors\n",
            use: "return LayerNames.NameOf(LayerNames.Id.Trees);");
        Assert.Empty(generator);
        Assert.Empty(compile);
        var all = (IReadOnlyList<string>)built!.GetType("LayerNames")!.GetProperty("All")!.GetValue(null)!;
        Assert.Equal(["Ground", "Trees", "Sensors"], all);
        Assert.Equal("Trees", built.GetType("Use")!.GetMethod("Run")!.Invoke(null, null));
    }

    [Theory]
    [InlineData("Home\nHome\n", "TKN001", 1, "already made by 'Home' on line 1")]
    [InlineData("Spawn Item\nSpawnItem\n", "TKN001", 1, "already made by 'Spawn Item'")]
    [InlineData("Home\n---\n", "TKN002", 1, "'---' has no letter or digit")]
    public void A_broken_list_is_a_build_error_on_its_line(string list, string id, int line, string message)
    {
        var (generator, _, _) = Run("Tags.names", list);
        var problem = Assert.Single(generator);
        Assert.Equal(id, problem.Id);
        Assert.Equal(DiagnosticSeverity.Error, problem.Severity);
        Assert.Equal(line, problem.Location.GetLineSpan().StartLinePosition.Line);
        Assert.Contains(message, problem.GetMessage());
    }

    [Fact]
    public void A_file_name_that_is_no_class_name_is_refused()
    {
        var (generator, _, built) = Run("my tags.names", "Home\n");
        Assert.Equal("TKN003", Assert.Single(generator).Id);
        // Holds whether or not the probe compiled, since a null assembly also has no such type.
        Assert.Null(built?.GetType("my tags"));
    }

    [Fact]
    public void A_mistyped_use_of_a_generated_name_does_not_compile()
    {
        var (_, compile, _) = Run("Tags.names", "SpawnItem\n", use: "var t = Tags.SpawnItme;");
        // CS0117 means the class exists but lacks that member, so this also shows that Tags itself
        // was generated.
        Assert.Contains(compile, d => d.Id == "CS0117");
    }
}
