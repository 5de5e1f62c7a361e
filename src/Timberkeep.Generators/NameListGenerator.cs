/*
 * Runs inside the compiler as an incremental generator: Initialize picks the list files and
 * registers Generate, which runs once per changed list. Generate checks the file name, lets
 * NameList parse the text, reports each problem as a build error and adds the emitted class. The
 * lists share no state.
 */
using System.IO;
using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.Text;

namespace Timberkeep.Generators;

/// <summary>
/// Turns every additional file named NAME.names (one name a line) into a static class NAME with a
/// string constant per name, so a mistyped tag or layer is a build error instead of a silent miss.
/// </summary>
[Generator(LanguageNames.CSharp)]
public sealed class NameListGenerator : IIncrementalGenerator
{
    /// <summary>
    /// The format is a bare "{0}" because the problem's own message supplies the whole text.
    /// </summary>
    static readonly DiagnosticDescriptor _duplicate = new(
        NameList.DuplicateId, "Name listed twice", "{0}", "Timberkeep.Names", DiagnosticSeverity.Error, true);
    static readonly DiagnosticDescriptor _empty = new(
        NameList.EmptyId, "Line makes no name", "{0}", "Timberkeep.Names", DiagnosticSeverity.Error, true);
    static readonly DiagnosticDescriptor _badFileName = new(
        "TKN003", "File name is not a class name", "'{0}' cannot be a class name: name the file like Tags.names",
        "Timberkeep.Names", DiagnosticSeverity.Error, true);

    public void Initialize(IncrementalGeneratorInitializationContext context)
    {
        // Path and text are compared by value, so an unchanged list is not generated again;
        // unreadable text counts as empty.
        var lists = context.AdditionalTextsProvider
            .Where(file => file.Path.EndsWith(".names", System.StringComparison.OrdinalIgnoreCase))
            .Select((file, token) => (file.Path, Text: file.GetText(token)?.ToString() ?? ""));
        context.RegisterSourceOutput(lists, (output, list) => Generate(output, list.Path, list.Text));
    }

    static void Generate(SourceProductionContext output, string path, string text)
    {
        string className = Path.GetFileNameWithoutExtension(path);
        if (!NameList.IsValidClassName(className))
        {
            output.ReportDiagnostic(Diagnostic.Create(_badFileName, Location.None, className));
            return;
        }
        var (entries, problems) = NameList.Parse(text);
        foreach (var problem in problems)
        {
            // Any id other than the duplicate one is reported as an empty name.
            var descriptor = problem.Id == NameList.DuplicateId ? _duplicate : _empty;
            // LinePosition counts from zero, so problem.Line must too: 0 marks the file's first
            // line.
            var span = new LinePositionSpan(new LinePosition(problem.Line, 0), new LinePosition(problem.Line, 0));
            var location = Location.Create(path, default, span);
            output.ReportDiagnostic(Diagnostic.Create(descriptor, location, problem.Message));
        }
        // Runs even after problems, so the parsed entries still get their constants. The hint name
        // must be unique within this generator.
        output.AddSource(className + ".names.g.cs", NameList.Emit(className, entries));
    }
}
