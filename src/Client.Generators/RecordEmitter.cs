/*
 * Builds, as class-body text in the caller's StringBuilder, the code that reads, sets and writes a
 * record's members without reflection. Emit collects the members once and walks that list three
 * times: for the typed store fields, for the switch that returns them, and for the descriptor
 * array. SetterKind decides the first two walks, so a case never names a store that was not
 * written. AppendMember writes each descriptor and asks WriteCall for the writer call that fits
 * the member's type.
 */
using System.Collections.Generic;
using System.Linq;
using System.Text;
using Microsoft.CodeAnalysis;

namespace Client.Generators
{
    /// <summary>
    /// Writes a wire record's tables: the typed stores behind _get_field_setter (string and the six
    /// numeric kinds) and _wire_members, the public properties then the public fields, each in
    /// declaration order, the type's own members before inherited ones.
    /// </summary>
    internal static class RecordEmitter
    {
        private const string G = "global::Zaph.Records.";

        /// <summary>
        /// One property or field in a common shape, since ISymbol itself exposes no type. CanRead
        /// and CanWrite tell what code inside the record may do, not what outside callers may.
        /// </summary>
        private sealed class Member
        {
            public Member(ISymbol symbol, ITypeSymbol type, bool isField, bool canRead, bool canWrite)
            {
                Symbol = symbol;
                Type = type;
                IsField = isField;
                CanRead = canRead;
                CanWrite = canWrite;
            }

            public ISymbol Symbol { get; }
            public ITypeSymbol Type { get; }
            public bool IsField { get; }
            public bool CanRead { get; }
            public bool CanWrite { get; }
            public bool IsStatic => Symbol.IsStatic;
            public string Name => Symbol.Name;
        }

        /// <summary>
        /// Returns null on every path: a member whose type has no special handling gets no typed
        /// store and is written through WriteValue, rather than being refused.
        /// </summary>
        public static string? Emit(INamedTypeSymbol type, StringBuilder sb)
        {
            var self = type.ToDisplayString(SymbolDisplayFormat.FullyQualifiedFormat);
            var members = Collect(type);
            var hidesBase = false;
            // Walks the whole chain because the attributed ancestor may be several levels up. Its
            // tables have the same names, so the ones written here need the new modifier to hide
            // them without a compiler warning.
            for (var b = type.BaseType; b != null; b = b.BaseType)
            {
                if (b.GetAttributes().Any(a => a.AttributeClass?.Name == "WireRecordAttribute"
                                               && a.AttributeClass.ContainingNamespace.ToDisplayString() == "Zaph.Records"))
                    hidesBase = true;
            }
            var mod = hidesBase ? "new " : "";

            // Typed stores, created once per record type.
            foreach (var m in members)
            {
                var kind = SetterKind(m);
                if (kind == null)
                    continue;
                // Text arrives as a StringSlice, so the string is made only here, when it is
                // stored; numbers are assigned as they come.
                var value = kind == "String" ? "v.ToString()" : "v";
                // An int member hp gives a field __wire_s_hp holding Setter.Int32 with a lambda
                // that takes an int v and runs ((Self)o).@hp = v. The lambda is static, so it
                // captures nothing.
                sb.Append("    private static readonly ").Append(G).Append("Setter __wire_s_").Append(m.Name)
                  .Append(" = ").Append(G).Append("Setter.").Append(kind)
                  .Append("(static (ref ").Append(G).Append("Setter s, object o, ")
                  .Append(kind == "String" ? G + "StringSlice" : Cs(m.Type)).Append(" v) => ((").Append(self)
                  .Append(")o).@").Append(m.Name).Append(" = ").Append(value).AppendLine(");");
            }

            sb.AppendLine("    /// <summary>The typed store of the member with this wire name; empty for other names.</summary>");
            sb.Append("    public static ").Append(mod).Append(G).AppendLine("Setter _get_field_setter(string name)");
            sb.AppendLine("    {");
            sb.AppendLine("        switch (name)");
            sb.AppendLine("        {");
            foreach (var m in members)
            {
                // Must stay the same test as in the store loop, or a case would refer to a missing
                // field.
                if (SetterKind(m) == null)
                    continue;
                sb.Append("            case ").Append(Literal(m.Name)).Append(": return __wire_s_").Append(m.Name).AppendLine(";");
            }
            sb.AppendLine("            default: return default;");
            sb.AppendLine("        }");
            sb.AppendLine("    }");

            sb.AppendLine("    /// <summary>Public properties, then public fields, in declaration order.</summary>");
            sb.Append("    internal static ").Append(mod).Append("readonly ").Append(G).Append("WireMember[] _wire_members = new ")
              .Append(G).AppendLine("WireMember[]");
            sb.AppendLine("    {");
            foreach (var m in members)
                AppendMember(sb, self, m);
            sb.AppendLine("    };");
            return null;
        }

        /// <summary>
        /// Climbs from the type to just below object, and the first declaration of a name wins, so
        /// an override or hiding member replaces the inherited one. With B holding property P1 and
        /// field F1, and its base A holding P1, P2 and F2, the result is P1, P2, F1, F2.
        /// </summary>
        private static List<Member> Collect(INamedTypeSymbol type)
        {
            var props = new List<Member>();
            var fields = new List<Member>();
            var seen = new HashSet<string>();
            for (var t = type; t != null && t.SpecialType != SpecialType.System_Object; t = t.BaseType)
            {
                foreach (var s in t.GetMembers())
                {
                    if (s.DeclaredAccessibility != Accessibility.Public || s.IsImplicitlyDeclared)
                        continue;
                    // Indexers need an argument and cannot be read as plain members; an ordinary
                    // property named Item is left out as well.
                    if (s is IPropertySymbol p && !p.IsIndexer && p.Name != "Item")
                    {
                        if (!seen.Add(p.Name))
                            continue;
                        // A public property may have a narrower accessor, so each is checked from
                        // the record's own position. With a private set, a property declared on
                        // the record is writable, but the same property inherited from a base is
                        // not.
                        var canRead = p.GetMethod != null && Accessible(p.GetMethod, type);
                        // An init accessor can't be called on an object that already exists, so
                        // such a property counts as read-only.
                        var canWrite = p.SetMethod != null && !p.SetMethod.IsInitOnly && Accessible(p.SetMethod, type);
                        props.Add(new Member(p, p.Type, false, canRead, canWrite));
                    }
                    else if (s is IFieldSymbol f && !f.IsImplicitlyDeclared)
                    {
                        if (!seen.Add(f.Name))
                            continue;
                        fields.Add(new Member(f, f.Type, true, true, !f.IsConst && !f.IsReadOnly));
                    }
                }
            }
            props.AddRange(fields);
            return props;
        }

        /// <summary>
        /// Tells whether code generated inside the record can call the accessor. Protected ones
        /// qualify because the generated code casts to the record type itself, not to the base that
        /// declares them. Internal ones need the same assembly.
        /// </summary>
        private static bool Accessible(IMethodSymbol accessor, INamedTypeSymbol within) =>
            SymbolEqualityComparer.Default.Equals(accessor.ContainingType, within)
            || accessor.DeclaredAccessibility == Accessibility.Public
            || accessor.DeclaredAccessibility == Accessibility.Protected
            || accessor.DeclaredAccessibility == Accessibility.ProtectedOrInternal
            || (accessor.DeclaredAccessibility == Accessibility.Internal
                && SymbolEqualityComparer.Default.Equals(accessor.ContainingAssembly, within.ContainingAssembly));

        /// <summary>
        /// Null means no typed store, and both loops in Emit then skip the member. That covers
        /// static and read-only members and types such as bool, short, enums and nullable numbers,
        /// whose setters, if any, are in the descriptor only.
        /// </summary>
        private static string? SetterKind(Member m)
        {
            if (!m.CanWrite || m.IsStatic)
                return null;
            switch (m.Type.SpecialType)
            {
                case SpecialType.System_Single: return "Float";
                case SpecialType.System_Double: return "Double";
                case SpecialType.System_Int32: return "Int32";
                case SpecialType.System_UInt32: return "UInt32";
                case SpecialType.System_Int64: return "Int64";
                case SpecialType.System_UInt64: return "UInt64";
                case SpecialType.System_String: return "String";
                default: return null;
            }
        }

        /// <summary>
        /// A nullable CommonID does not match, because its type symbol is Nullable; it takes the
        /// general paths instead.
        /// </summary>
        private static bool IsCommonID(ITypeSymbol t) =>
            t.Name == "CommonID" && t.ContainingNamespace.ToDisplayString() == "Zaph.Definitions" && t.TypeKind == TypeKind.Struct;

        private static void AppendMember(StringBuilder sb, string self, Member m)
        {
            var type = Cs(m.Type);
            // A static member is reached through the type name and ignores the object passed in;
            // an instance member needs the cast.
            var access = m.IsStatic ? self + ".@" + m.Name : "((" + self + ")o!).@" + m.Name;
            var setAccess = "((" + self + ")o).@" + m.Name;
            var flags = new List<string>();
            if (m.IsField) flags.Add("Field");
            if (m.IsStatic) flags.Add("Static");
            if (m.CanRead) flags.Add("CanRead");
            // Static members are never marked writable, and the setter below repeats this
            // condition so that flag and delegate agree.
            if (m.CanWrite && !m.IsStatic) flags.Add("CanWrite");
            var flagText = flags.Count == 0
                ? G + "WireMemberFlags.None"
                : string.Join(" | ", flags.Select(f => G + "WireMemberFlags." + f));

            // The arguments are positional (name, type, flags, getter, setter, writer), so an
            // absent delegate is written as null to keep the later ones in place.
            sb.Append("        new ").Append(G).Append("WireMember(").Append(Literal(m.Name)).Append(", typeof(")
              .Append(type).Append("), ").Append(flagText).AppendLine(",");
            sb.Append("            ").Append(m.CanRead ? "static o => " + access : "null").AppendLine(",");
            sb.Append("            ")
              .Append(m.CanWrite && !m.IsStatic ? "static (o, v) => " + setAccess + " = (" + type + ")v!" : "null")
              .AppendLine(",");
            sb.Append("            ").Append(m.CanRead ? "static (w, o, d) => " + WriteCall(m.Type, access) : "null");
            // The general setter takes an object and casts it. This extra one assigns a bool
            // directly, so the value need not be boxed; the ID setter below does the same for
            // CommonID.
            if (m.CanWrite && !m.IsStatic && m.Type.SpecialType == SpecialType.System_Boolean)
                sb.AppendLine(",").Append("            setBool: static (o, v) => ").Append(setAccess).Append(" = v");
            if (m.CanWrite && !m.IsStatic && IsCommonID(m.Type))
                sb.AppendLine(",").Append("            setID: static (o, v) => ").Append(setAccess).Append(" = v");
            sb.AppendLine("),");
        }

        /// <summary>
        /// Picks the writer call at generation time from the static type, so the emitted code has
        /// no type test of its own. The access text is pasted in as an expression.
        /// </summary>
        private static string WriteCall(ITypeSymbol t, string access)
        {
            switch (t.SpecialType)
            {
                case SpecialType.System_String: return "w.WriteString(" + access + ")";
                case SpecialType.System_Double: return "w.WriteDouble(" + access + ")";
                case SpecialType.System_Single: return "w.WriteDouble((double)" + access + ")";
                // These all widen to long without loss, so the emitted call needs no cast.
                case SpecialType.System_Int32:
                case SpecialType.System_Int16:
                case SpecialType.System_UInt16:
                case SpecialType.System_Byte:
                case SpecialType.System_SByte:
                    return "w.WriteInt64(" + access + ")";
                case SpecialType.System_Int64: return "w.WriteInt64(" + access + ")";
                // Kept apart from the signed types so that a ulong above long.MaxValue keeps its
                // value.
                case SpecialType.System_UInt32:
                case SpecialType.System_UInt64:
                    return "w.WriteUInt64(" + access + ")";
                case SpecialType.System_Boolean: return "w.WriteBool(" + access + ")";
                case SpecialType.System_Char: return "w.WriteString(" + access + ".ToString())";
            }
            if (IsCommonID(t))
                return "w.WriteUInt64(" + access + ".id)";
            // Enums have no SpecialType of their own, so they fall through the switch above and
            // are written as numbers by underlying type.
            if (t is INamedTypeSymbol named && named.TypeKind == TypeKind.Enum && named.EnumUnderlyingType != null)
            {
                switch (named.EnumUnderlyingType.SpecialType)
                {
                    // The bits are reinterpreted as unsigned: -1 is passed as
                    // 18446744073709551615, whereas an int-based enum passes -1.
                    case SpecialType.System_Int64: return "w.WriteUInt64(unchecked((ulong)(long)" + access + "))";
                    case SpecialType.System_UInt32:
                    case SpecialType.System_UInt64:
                        return "w.WriteUInt64((ulong)" + access + ")";
                    // Handles byte, sbyte, short, ushort and int enums, whose values all fit in an
                    // int.
                    default: return "w.WriteInt64(unchecked((int)" + access + "))";
                }
            }
            // Everything else, such as nested records, collections and nullable values, is left to
            // the writer at run time, with d passed along unchanged.
            return "w.WriteValue(" + access + ", d)";
        }

        /// <summary>
        /// Names carry the global:: prefix, so the output compiles whatever usings or like-named
        /// types surround it.
        /// </summary>
        private static string Cs(ITypeSymbol t) => t.ToDisplayString(SymbolDisplayFormat.FullyQualifiedFormat);

        private static string Literal(string s) =>
            Microsoft.CodeAnalysis.CSharp.SymbolDisplay.FormatLiteral(s, quote: true);
    }
}
