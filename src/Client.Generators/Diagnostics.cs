/*
 * Holds the error descriptors for generation, each with its own id and a {0} slot filled when a
 * diagnostic is created. All are errors, so reporting one fails the build.
 */
using Microsoft.CodeAnalysis;

// The rules are internal to this solution; no release tracking is kept for them.
#pragma warning disable RS2008

namespace Client.Generators
{
    internal static class Diagnostics
    {
        /// <summary>
        /// Containing types count too, because a generated part of a nested type has to reopen each
        /// type around it, which C# allows only for partial ones.
        /// </summary>
        public static readonly DiagnosticDescriptor NotPartial = new DiagnosticDescriptor(
            "ZW001", "Wire type must be partial",
            "'{0}' must be declared partial (with every type that contains it) to receive its generated tables",
            "WireRecord", DiagnosticSeverity.Error, isEnabledByDefault: true);

        public static readonly DiagnosticDescriptor Generic = new DiagnosticDescriptor(
            "ZW002", "Wire type must not be generic",
            "'{0}' is generic; wire records and constant tables must be plain classes",
            "WireRecord", DiagnosticSeverity.Error, isEnabledByDefault: true);

        /// <summary>
        /// The argument is the whole message, so it must itself name the type and member concerned.
        /// </summary>
        public static readonly DiagnosticDescriptor Unsupported = new DiagnosticDescriptor(
            "ZW003", "Unsupported wire member",
            "{0}",
            "WireRecord", DiagnosticSeverity.Error, isEnabledByDefault: true);

        public static readonly DiagnosticDescriptor TermList = new DiagnosticDescriptor(
            "ZW004", "Bad localization term list",
            "{0}",
            "Localization", DiagnosticSeverity.Error, isEnabledByDefault: true);
    }
}
