/*
 * Lists which of an assembly's own types use which others, by reading its metadata, its IL and its
 * portable symbols without loading it. Read opens the files and hands each type definition to one
 * Collector, which remembers the type being visited and follows its signatures, attributes and
 * method bodies. Signatures are decoded through SignatureCollector, which calls back into the
 * Collector for each type it meets, and IlTokens picks the tokens out of raw IL. All these paths
 * end in UseDefinition, which folds nested types into their outermost type and stores the pair in
 * a set.
 */
using System.Collections.Immutable;
using System.Reflection;
using System.Reflection.Emit;
using System.Reflection.Metadata;
using System.Reflection.Metadata.Ecma335;
using System.Reflection.PortableExecutable;

namespace Client.Tests.Edges;

/// <summary>A type of the assembly: its namespace, its name and the folder of its source under the project.</summary>
internal readonly record struct OwnType(string Namespace, string Name, string? Folder)
{
    /// <summary>
    /// A type in the global namespace is written without a leading dot.
    /// </summary>
    public override string ToString() => Namespace.Length == 0 ? Name : Namespace + "." + Name;
}

/// <summary>One use of a type of the assembly by another of its types.</summary>
internal readonly record struct TypeUse(OwnType From, OwnType To);

/// <summary>
/// Reads which of an assembly's own types each of its types uses: base types, interfaces, constraints,
/// attributes, field, method and local signatures, and every type, field and method token in the IL.
/// Compiler-made nested types (closures, iterators) count as their outermost declaring type.
/// </summary>
internal static class TypeReferenceReader
{
    // Roslyn's record of the source files of a type that has no method with sequence points.
    private static readonly Guid _typeDefinitionDocuments = new("932E74BC-DBA9-4478-8D46-0F32A7BAB3D3");

    /// <summary>
    /// The uses between the assembly's own types. Source folders come from the portable symbols beside it:
    /// the folder after <paramref name="sourceRoot"/> (a path like "src/Client") in a source file's path.
    /// </summary>
    public static IReadOnlyCollection<TypeUse> Read(string assemblyPath, string sourceRoot)
    {
        // The readers work on these open files, so they must live until the last type is visited.
        // The returned set holds plain strings and stays valid after they are closed.
        using var stream = File.OpenRead(assemblyPath);
        using var pe = new PEReader(stream);
        // The symbols must lie beside the assembly under the same name; without them opening the
        // file throws, and no result without folders is returned.
        using var symbolStream = File.OpenRead(Path.ChangeExtension(assemblyPath, ".pdb"));
        // LeaveOpen keeps the provider from closing the stream, which has its own using.
        using var symbols = MetadataReaderProvider.FromPortablePdbStream(symbolStream, MetadataStreamOptions.LeaveOpen);
        var reader = pe.GetMetadataReader();
        var collector = new Collector(reader, pe, symbols.GetMetadataReader(), sourceRoot);
        // The table lists nested types too, so closure and iterator classes are visited in their
        // own right and need no descent from their parents.
        foreach (var handle in reader.TypeDefinitions)
            collector.Visit(handle);
        return collector.Uses;
    }

    private sealed class Collector
    {
        private readonly MetadataReader _reader;
        private readonly PEReader _pe;
        private readonly SignatureCollector _signatures;
        /// <summary>
        /// A set, since the same pair turns up many times; both records compare by value.
        /// </summary>
        private readonly HashSet<TypeUse> _uses = [];
        private readonly MetadataReader _symbols;
        private readonly string _sourceRoot;
        /// <summary>
        /// Keyed by the handle asked for, nested or not, so the climb to the outer type and the
        /// folder search run once per type.
        /// </summary>
        private readonly Dictionary<TypeDefinitionHandle, OwnType> _names = [];
        /// <summary>
        /// The source side of every pair. It is shared state: the signature callbacks carry no
        /// source type, so Visit has to set it before it decodes anything.
        /// </summary>
        private TypeDefinitionHandle _from;

        public Collector(MetadataReader reader, PEReader pe, MetadataReader symbols, string sourceRoot)
        {
            _reader = reader;
            _pe = pe;
            _symbols = symbols;
            // The slashes on both sides make the match cover whole folder names: "/src/Client/" is
            // not found in "/src/Client.Tests/x.cs".
            _sourceRoot = "/" + sourceRoot.Trim('/') + "/";
            _signatures = new SignatureCollector(this);
        }

        public IReadOnlyCollection<TypeUse> Uses => _uses;

        public void Visit(TypeDefinitionHandle handle)
        {
            _from = handle;
            var type = _reader.GetTypeDefinition(handle);
            // Interfaces have no base type, and neither has the module's own pseudo type.
            if (!type.BaseType.IsNil)
                UseType(type.BaseType);
            foreach (var implementation in type.GetInterfaceImplementations())
                UseType(_reader.GetInterfaceImplementation(implementation).Interface);
            UseGenericParameters(type.GetGenericParameters());
            UseAttributes(type.GetCustomAttributes());
            foreach (var fieldHandle in type.GetFields())
            {
                var field = _reader.GetFieldDefinition(fieldHandle);
                // The decoded value is thrown away here and in the other decode calls; what counts
                // is that the decoder reports the types it meets.
                field.DecodeSignature(_signatures, null);
                UseAttributes(field.GetCustomAttributes());
            }
            foreach (var methodHandle in type.GetMethods())
                VisitMethod(_reader.GetMethodDefinition(methodHandle));
            // Only attributes are read, because a property's type already appears in the
            // signatures of its accessors, which are visited as methods.
            foreach (var propertyHandle in type.GetProperties())
                UseAttributes(_reader.GetPropertyDefinition(propertyHandle).GetCustomAttributes());
            foreach (var eventHandle in type.GetEvents())
                UseType(_reader.GetEventDefinition(eventHandle).Type);
        }

        private void VisitMethod(MethodDefinition method)
        {
            method.DecodeSignature(_signatures, null);
            UseGenericParameters(method.GetGenericParameters());
            UseAttributes(method.GetCustomAttributes());
            // The parameter rows can include one for the return value, so attributes on it are
            // covered as well.
            foreach (var parameter in method.GetParameters())
                UseAttributes(_reader.GetParameter(parameter).GetCustomAttributes());
            // Abstract and extern methods have address 0 and no body to read; their signature and
            // attributes have been handled by now.
            if (method.RelativeVirtualAddress == 0)
                return;
            var body = _pe.GetMethodBody(method.RelativeVirtualAddress);
            // A method without locals has no local signature.
            if (!body.LocalSignature.IsNil)
                UseToken(body.LocalSignature);
            // Only typed catch clauses name a type; finally, fault and filter regions have a nil
            // one.
            foreach (var region in body.ExceptionRegions)
                if (!region.CatchType.IsNil)
                    UseType(region.CatchType);
            foreach (var token in IlTokens(body.GetILBytes() ?? []))
                UseToken(MetadataTokens.EntityHandle(token));
        }

        private void UseGenericParameters(GenericParameterHandleCollection parameters)
        {
            foreach (var parameterHandle in parameters)
                foreach (var constraint in _reader.GetGenericParameter(parameterHandle).GetConstraints())
                    UseType(_reader.GetGenericParameterConstraint(constraint).Type);
        }

        private void UseAttributes(CustomAttributeHandleCollection attributes)
        {
            // An attribute is stored as a call to its constructor, so this records the attribute's
            // type and the types of the constructor's parameters.
            foreach (var attribute in attributes)
                UseToken(_reader.GetCustomAttribute(attribute).Constructor);
        }

        /// <summary>
        /// Sorts a token by its kind and follows it to the types it names. Kinds without a case are
        /// ignored. Some cases call back into this method, because a member's parent or a generic
        /// method is itself a token of varying kind.
        /// </summary>
        private void UseToken(EntityHandle handle)
        {
            switch (handle.Kind)
            {
                case HandleKind.TypeDefinition:
                case HandleKind.TypeReference:
                case HandleKind.TypeSpecification:
                    UseType(handle);
                    break;
                case HandleKind.FieldDefinition:
                    // A field access counts as a use of the type that declares the field.
                    var field = _reader.GetFieldDefinition((FieldDefinitionHandle)handle);
                    UseDefinition(field.GetDeclaringType());
                    break;
                case HandleKind.MethodDefinition:
                    var method = _reader.GetMethodDefinition((MethodDefinitionHandle)handle);
                    UseDefinition(method.GetDeclaringType());
                    // Calling a method also uses its parameter and return types: if A calls
                    // B.Find(), which returns C, both A to B and A to C are recorded, even where A
                    // never names C.
                    method.DecodeSignature(_signatures, null);
                    break;
                // Besides members of other assemblies, these are members reached through a generic
                // instantiation. For a call to List<Own>.Add the parent is a type specification,
                // and decoding it is what finds Own.
                case HandleKind.MemberReference:
                    var member = _reader.GetMemberReference((MemberReferenceHandle)handle);
                    UseToken(member.Parent);
                    if (member.GetKind() == MemberReferenceKind.Method)
                        member.DecodeMethodSignature(_signatures, null);
                    else
                        member.DecodeFieldSignature(_signatures, null);
                    break;
                case HandleKind.MethodSpecification:
                    // a generic method's instantiation: the method, then its type arguments
                    var instantiation = _reader.GetMethodSpecification((MethodSpecificationHandle)handle);
                    // The method is either a definition or a member reference, and UseToken
                    // handles both. For Maker.Create<Own>() this line finds Maker and the next one
                    // finds Own.
                    UseToken(instantiation.Method);
                    instantiation.DecodeSignature(_signatures, null);
                    break;
                case HandleKind.StandaloneSignature:
                    var signature = _reader.GetStandaloneSignature((StandaloneSignatureHandle)handle);
                    // Locals come here from VisitMethod; the other form is the signature of an
                    // indirect call through a function pointer.
                    if (signature.GetKind() == StandaloneSignatureKind.LocalVariables)
                        signature.DecodeLocalSignature(_signatures, null);
                    else
                        signature.DecodeMethodSignature(_signatures, null);
                    break;
            }
        }

        // Types of other assemblies are not edges between this assembly's subsystems.
        public void UseType(EntityHandle handle)
        {
            // A type reference, which points to another assembly, matches neither branch and is
            // dropped. A specification such as Own[] is decoded, and its element type returns
            // through UseDefinition.
            if (handle.Kind == HandleKind.TypeDefinition)
                UseDefinition((TypeDefinitionHandle)handle);
            else if (handle.Kind == HandleKind.TypeSpecification)
                _reader.GetTypeSpecification((TypeSpecificationHandle)handle).DecodeSignature(_signatures, null);
        }

        public void UseDefinition(TypeDefinitionHandle to)
        {
            // Both ends are reduced to their outermost type before they are compared, so a class
            // using its own closure or nested type adds no pair.
            var from = NameOf(_from);
            var target = NameOf(to);
            if (from != target)
                _uses.Add(new TypeUse(from, target));
        }

        // The outermost declaring type names a nested one; the namespace is that type's.
        private OwnType NameOf(TypeDefinitionHandle handle)
        {
            if (_names.TryGetValue(handle, out var known))
                return known;
            // Metadata leaves the namespace of a nested type empty, so name, namespace and folder
            // are all taken from the type at the top of the climb.
            var outerHandle = handle;
            while (_reader.GetTypeDefinition(outerHandle).GetDeclaringType() is { IsNil: false } declaring)
                outerHandle = declaring;
            var outer = _reader.GetTypeDefinition(outerHandle);
            var name = _reader.GetString(outer.Name);
            // Metadata names carry the number of type parameters after a backtick: "Cache`1"
            // becomes "Cache".
            var tick = name.IndexOf('`', StringComparison.Ordinal);
            var result = new OwnType(_reader.GetString(outer.Namespace), tick < 0 ? name : name[..tick], FolderOf(outerHandle));
            _names[handle] = result;
            return result;
        }

        // The first folder under the source root of the first source file of the type or its nested types.
        private string? FolderOf(TypeDefinitionHandle handle)
        {
            // Sources outside the root are skipped. With root "/src/Client/",
            // ".../src/Client/map/Area.cs" gives "map", a file directly in the root gives an empty
            // string, and a type with no source under the root gives null.
            foreach (var document in Documents(handle))
            {
                // Symbols keep paths as the build machine wrote them, so backslashes are turned
                // before the search.
                var path = _symbols.GetString(_symbols.GetDocument(document).Name).Replace('\\', '/');
                var at = path.IndexOf(_sourceRoot, StringComparison.Ordinal);
                if (at < 0)
                    continue;
                var rest = path[(at + _sourceRoot.Length)..];
                var slash = rest.IndexOf('/', StringComparison.Ordinal);
                return slash < 0 ? "" : rest[..slash];
            }
            return null;
        }

        /// <summary>
        /// Yields documents lazily, so FolderOf stops reading at the first one under the root. The
        /// order sets which folder wins for a type spread over several: its methods first, then the
        /// compiler's list for the type, then its nested types.
        /// </summary>
        private IEnumerable<DocumentHandle> Documents(TypeDefinitionHandle handle)
        {
            var type = _reader.GetTypeDefinition(handle);
            foreach (var method in type.GetMethods())
            {
                // Looks up symbols by the method's handle in the assembly, so both files must come
                // from the same build. The document is nil for a method without sequence points.
                var document = _symbols.GetMethodDebugInformation(method).Document;
                if (!document.IsNil)
                    yield return document;
            }
            foreach (var information in _symbols.GetCustomDebugInformation(handle))
            {
                var entry = _symbols.GetCustomDebugInformation(information);
                // Other kinds of debug records can hang on the same type, and their blobs have
                // other layouts.
                if (_symbols.GetGuid(entry.Kind) != _typeDefinitionDocuments)
                    continue;
                // The blob is a run of document row numbers with no count in front. Each number
                // takes one to four bytes, so the loop goes by the bytes left.
                var blob = _symbols.GetBlobReader(entry.Value);
                while (blob.RemainingBytes > 0)
                    yield return MetadataTokens.DocumentHandle(blob.ReadCompressedInteger());
            }
            // Helps a type whose own methods have no source, such as a static class that just
            // holds nested types.
            foreach (var nested in type.GetNestedTypes())
                foreach (var document in Documents(nested))
                    yield return document;
        }
    }

    // Decodes signatures only for their side effect: each own type met is reported to the collector.
    private sealed class SignatureCollector(Collector collector) : ISignatureTypeProvider<bool, object?>
    {
        /// <summary>
        /// The bool means nothing; the interface demands some result type, and each method returns
        /// true to fill it.
        /// </summary>
        public bool GetTypeFromDefinition(MetadataReader reader, TypeDefinitionHandle handle, byte rawTypeKind)
        {
            collector.UseDefinition(handle);
            return true;
        }

        public bool GetTypeFromSpecification(MetadataReader reader, object? genericContext, TypeSpecificationHandle handle, byte rawTypeKind)
        {
            // Goes back to the collector, which decodes the specification with this same provider
            // until it reaches definitions.
            collector.UseType(handle);
            return true;
        }

        /// <summary>
        /// A reference leads to another assembly, so there is nothing to report.
        /// </summary>
        public bool GetTypeFromReference(MetadataReader reader, TypeReferenceHandle handle, byte rawTypeKind) => true;
        public bool GetArrayType(bool elementType, ArrayShape shape) => true;
        public bool GetByReferenceType(bool elementType) => true;
        public bool GetFunctionPointerType(MethodSignature<bool> signature) => true;
        /// <summary>
        /// The decoder handles the inner types before it calls the composite methods. For
        /// Dictionary&lt;string, Own[]&gt; Own has been reported by the time the array and the
        /// instantiation arrive here, so they need no work.
        /// </summary>
        public bool GetGenericInstantiation(bool genericType, ImmutableArray<bool> typeArguments) => true;
        public bool GetGenericMethodParameter(object? genericContext, int index) => true;
        public bool GetGenericTypeParameter(object? genericContext, int index) => true;
        public bool GetModifiedType(bool modifier, bool unmodifiedType, bool isRequired) => true;
        public bool GetPinnedType(bool elementType) => true;
        public bool GetPointerType(bool elementType) => true;
        public bool GetPrimitiveType(PrimitiveTypeCode typeCode) => true;
        public bool GetSZArrayType(bool elementType) => true;
    }

    /// <summary>
    /// Maps each opcode to the kind of operand that follows it, taken from the runtime's own list
    /// by reflection. Two-byte opcodes have negative keys, since their value is a short: 0xFE01 is
    /// -511.
    /// </summary>
    private static readonly Dictionary<short, OperandType> _operands = typeof(OpCodes)
        .GetFields(BindingFlags.Public | BindingFlags.Static)
        .Select(field => (OpCode)field.GetValue(null)!)
        .ToDictionary(code => code.Value, code => code.OperandType);

    // The metadata tokens of a method body's IL: every operand that names a type, field, method or signature.
    private static IEnumerable<int> IlTokens(byte[] il)
    {
        // Must stand on the first byte of an instruction at every turn of the loop. IL has no
        // markers between instructions, so one operand skipped with the wrong size would make all
        // later bytes be misread.
        var at = 0;
        while (at < il.Length)
        {
            short value = il[at++];
            // 0xFE announces a two-byte opcode. Joining both bytes and casting to short gives the
            // same negative number as the table's key.
            if (value == 0xFE)
                value = (short)(0xFE00 | il[at++]);
            // An opcode missing from the table throws here, which is better than guessing its size
            // and losing step.
            switch (_operands[value])
            {
                case OperandType.InlineField:
                case OperandType.InlineMethod:
                case OperandType.InlineTok:
                case OperandType.InlineType:
                case OperandType.InlineSig:
                    // The four bytes are the token itself: the table in the high byte and the row
                    // in the other three, so 0x06000001 is the first method definition.
                    yield return BitConverter.ToInt32(il, at);
                    at += 4;
                    break;
                case OperandType.InlineNone:
                    break;
                case OperandType.ShortInlineBrTarget:
                case OperandType.ShortInlineI:
                case OperandType.ShortInlineVar:
                    at += 1;
                    break;
                // The long form of a variable or argument index takes two bytes, the short form
                // above takes one.
                case OperandType.InlineVar:
                    at += 2;
                    break;
                case OperandType.InlineI8:
                case OperandType.InlineR:
                    at += 8;
                    break;
                case OperandType.InlineSwitch:
                    // A switch holds a four-byte count and then a four-byte offset per target, so
                    // one with 3 targets takes 4 + 12 = 16 bytes.
                    at += 4 + 4 * BitConverter.ToInt32(il, at);
                    break;
                // What remains has four bytes: long branches, 32-bit integers, single floats and
                // string tokens. Strings are tokens too, but they point into the string heap and
                // name no type, so they are skipped, not yielded.
                default:
                    at += 4;
                    break;
            }
        }
    }
}
