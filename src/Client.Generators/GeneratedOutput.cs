/*
 * Carries one generation result, either a named source text, a diagnostic or nothing, until AddTo
 * hands it to the compiler.
 */
using Microsoft.CodeAnalysis;

namespace Client.Generators
{
    internal sealed class GeneratedOutput
    {
        public static readonly GeneratedOutput Empty = new GeneratedOutput(null, null, null);

        public GeneratedOutput(string? hintName, string? source, Diagnostic? diagnostic)
        {
            HintName = hintName;
            Source = source;
            Diagnostic = diagnostic;
        }

        public string? HintName { get; }

        public string? Source { get; }

        public Diagnostic? Diagnostic { get; }

        /// <summary>
        /// Leaves name and source null, so AddTo reports the error and adds no file.
        /// </summary>
        public static GeneratedOutput Error(DiagnosticDescriptor descriptor, Location location, string argument) =>
            new GeneratedOutput(null, null, Microsoft.CodeAnalysis.Diagnostic.Create(descriptor, location, argument));

        public void AddTo(SourceProductionContext context)
        {
            if (Diagnostic != null)
                context.ReportDiagnostic(Diagnostic);
            // Both parts are needed, so Empty adds nothing. Roslyn rejects a hint name already
            // used by the same generator.
            if (HintName != null && Source != null)
                context.AddSource(HintName, Source);
        }
    }
}
