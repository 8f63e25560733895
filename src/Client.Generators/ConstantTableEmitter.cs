/*
 * Emit turns a type symbol into the text of one static array whose entries pair a constant's name
 * with its value. It appends class-body text only, and names each field without a qualifier, so
 * the array must land inside the table type itself. A null result means success and a string is
 * the error message.
 */
using System.Text;
using Microsoft.CodeAnalysis;

namespace Client.Generators
{
    /// <summary>
    /// Lists a constant table's public static constants in declaration order, because name lookups
    /// by value take the first match in that order (reflection does not promise it).
    /// </summary>
    internal static class ConstantTableEmitter
    {
        public static string? Emit(INamedTypeSymbol type, StringBuilder sb)
        {
            sb.AppendLine("    /// <summary>The table's constants in declaration order.</summary>");
            sb.AppendLine("    internal static readonly global::Zaph.Definitions.ConstantEntry[] __constants = new global::Zaph.Definitions.ConstantEntry[]");
            sb.AppendLine("    {");
            foreach (var s in type.GetMembers())
            {
                // Static covers const as well as static readonly fields; anything else is skipped
                // without an error.
                if (s is not IFieldSymbol f || !f.IsStatic || f.DeclaredAccessibility != Accessibility.Public
                    || f.IsImplicitlyDeclared)
                    continue;
                var ok = f.Type.SpecialType is SpecialType.System_Int32 or SpecialType.System_UInt32
                             or SpecialType.System_Int64 or SpecialType.System_String
                         || (f.Type.Name == "CommonID" && f.Type.ContainingNamespace.ToDisplayString() == "Zaph.Definitions");
                // Stops midway, leaving the array's opening and earlier entries in sb, so the
                // buffer is usable only after a null result.
                if (!ok)
                    return "Constant '" + f.Name + "' of '" + type.Name + "' has a type a constant table cannot list";
                sb.Append("        new global::Zaph.Definitions.ConstantEntry(")
                  .Append(Microsoft.CodeAnalysis.CSharp.SymbolDisplay.FormatLiteral(f.Name, quote: true))
                  .Append(", @").Append(f.Name).AppendLine("),");
            }
            sb.AppendLine("    };");
            return null;
        }
    }
}
