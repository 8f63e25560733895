using System.Globalization;
using System.Numerics;
using System.Reflection;
using System.Text.Json;
using Engine.Assets;
using Engine.Hosting;
using Engine.Scenes;

namespace Zaph.Definitions;

/// <summary>
/// Reads a definition list (or any data asset of ours, such as the dimension list) from a JSON file of our
/// own content. The file is one object whose keys name the asset's public fields and properties exactly;
/// a list of data assets is an array of such objects, and a list's <c>Definitions</c> hold its own element
/// type. Identifiers are numbers or "#" + eight hexadecimal digits; colours are "#RRGGBB", "#RRGGBBAA" or
/// four floats; a member that is itself a definition (a chest's rarity) names it by identifier and is
/// found in the lists given, or in the loaded lists. A null value keeps the member's default.
/// Anything else (an unknown key, a value of the wrong kind, an identifier found nowhere) fails the whole
/// read with a <see cref="DefinitionFileException"/> naming the file and the place, and nothing is loaded.
/// </summary>
public static class DefinitionFile
{
    private static readonly JsonDocumentOptions _documentOptions = new()
    {
        AllowTrailingCommas = true,
        CommentHandling = JsonCommentHandling.Skip,
        MaxDepth = 32,
    };

    /// <summary>Reads the file and loads the asset into the current host's registry.</summary>
    public static T Load<T>(string path, IEnumerable<ClientDefinitionListBaseSO>? references = null)
        where T : DataAsset, new()
        => EngineHost.Current.Assets.Load(Read<T>(path, references));

    /// <summary>Reads the file into a new asset that is not loaded yet.</summary>
    public static T Read<T>(string path, IEnumerable<ClientDefinitionListBaseSO>? references = null)
        where T : DataAsset, new()
    {
        string text;
        try
        {
            text = File.ReadAllText(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            throw new DefinitionFileException(path + ": cannot be read: " + ex.Message, ex);
        }
        return Parse<T>(text, Path.GetFileName(path), references);
    }

    /// <summary>Reads JSON text into a new asset that is not loaded yet; <paramref name="source"/> names it in errors.</summary>
    public static T Parse<T>(string json, string source, IEnumerable<ClientDefinitionListBaseSO>? references = null)
        where T : DataAsset, new()
    {
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(json, _documentOptions);
        }
        catch (JsonException ex)
        {
            throw new DefinitionFileException(source + ": not valid JSON: " + ex.Message, ex);
        }
        catch (ArgumentException ex)
        {
            // Text handed over as a string can hold a lone surrogate, which has no UTF-8 form.
            throw new DefinitionFileException(source + ": not valid text: " + ex.Message, ex);
        }
        using (document)
        {
            var reader = new Reader(source, references);
            var asset = new T();
            reader.Populate(asset, document.RootElement, "");
            return asset;
        }
    }

    private sealed class Reader
    {
        private readonly string _source;
        private readonly IEnumerable<ClientDefinitionListBaseSO>? _references;

        public Reader(string source, IEnumerable<ClientDefinitionListBaseSO>? references)
        {
            _source = source;
            _references = references;
        }

        public void Populate(object target, JsonElement json, string path)
        {
            if (json.ValueKind != JsonValueKind.Object)
                throw Fail(path, "expected an object, found " + json.ValueKind);
            var seen = new HashSet<string>(StringComparer.Ordinal);
            foreach (var property in json.EnumerateObject())
            {
                var name = NameOf(property, path);
                var where = path.Length == 0 ? name : path + "." + name;
                if (!seen.Add(name))
                    throw Fail(where, "the key appears twice");
                var member = FindMember(target.GetType(), name)
                    ?? throw Fail(where, "no such member in " + target.GetType().Name);
                if (property.Value.ValueKind == JsonValueKind.Null)
                    continue;
                var memberType = member is FieldInfo f ? f.FieldType : ((PropertyInfo)member).PropertyType;
                var value = ReadValue(ElementTypeFor(target, member, memberType), memberType, property.Value, where);
                if (member is FieldInfo field)
                    field.SetValue(target, value);
                else
                    ((PropertyInfo)member).SetValue(target, value);
            }
        }

        // A lone surrogate escape is well-formed JSON but no text: the reader refuses to give it out.
        private string NameOf(JsonProperty property, string path)
        {
            try
            {
                return property.Name;
            }
            catch (InvalidOperationException)
            {
                throw Fail(path, "a key holds an invalid \\u escape (a lone surrogate)");
            }
        }

        private string TextOf(JsonElement json, string where)
        {
            try
            {
                return json.GetString()!;
            }
            catch (InvalidOperationException)
            {
                throw Fail(where, "the text holds an invalid \\u escape (a lone surrogate)");
            }
        }

        private static MemberInfo? FindMember(Type type, string name)
        {
            const BindingFlags flags = BindingFlags.Public | BindingFlags.Instance;
            var field = type.GetField(name, flags);
            if (field is not null && !field.IsInitOnly)
                return field;
            var property = type.GetProperty(name, flags);
            if (property is not null && property.CanWrite && property.GetSetMethod() is not null)
                return property;
            return null;
        }

        // A list's Definitions are declared over the base kind; the file holds the list's own kind.
        private static Type? ElementTypeFor(object target, MemberInfo member, Type memberType)
        {
            if (target is ClientDefinitionListBaseSO && member.Name == nameof(ClientDefinitionListBaseSO.Definitions))
            {
                for (var type = target.GetType(); type is not null; type = type.BaseType)
                {
                    if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(ClientDefinitionListSO<>))
                        return type.GetGenericArguments()[0];
                }
            }
            return memberType.IsGenericType && memberType.GetGenericTypeDefinition() == typeof(List<>)
                ? memberType.GetGenericArguments()[0]
                : null;
        }

        private object? ReadValue(Type? elementType, Type type, JsonElement json, string where)
        {
            if (elementType is not null)
                return ReadList(elementType, type, json, where);
            var plain = Nullable.GetUnderlyingType(type) ?? type;
            if (plain == typeof(CommonID))
                return ReadID(json, where);
            if (plain == typeof(Vector4))
                return ReadColour(json, where);
            if (typeof(ClientDefinitionSO).IsAssignableFrom(plain))
                return Resolve(plain, ReadID(json, where), where);
            if (IsPlainRecord(plain))
                return ReadRecord(plain, json, where);
            // A sub-asset held by one definition alone (a rune's stat amount): written in place.
            if (typeof(DataAsset).IsAssignableFrom(plain) && !plain.IsAbstract && plain.GetConstructor(Type.EmptyTypes) is not null)
                return ReadRecord(plain, json, where);
            if (plain == typeof(string) || plain == typeof(bool) || plain.IsEnum || IsNumber(plain))
            {
                try
                {
                    return json.Deserialize(type);
                }
                catch (Exception ex) when (ex is JsonException or FormatException or InvalidOperationException)
                {
                    throw Fail(where, "expected a " + plain.Name + ": " + ex.Message);
                }
            }
            throw Fail(where, "a " + plain.Name + " cannot be given in a definition file");
        }

        private object ReadList(Type elementType, Type listType, JsonElement json, string where)
        {
            if (json.ValueKind != JsonValueKind.Array)
                throw Fail(where, "expected an array");
            var list = (System.Collections.IList)Activator.CreateInstance(listType)!;
            var index = 0;
            foreach (var item in json.EnumerateArray())
            {
                var at = where + "[" + index++ + "]";
                if (typeof(DataAsset).IsAssignableFrom(elementType))
                {
                    if (elementType.IsAbstract || elementType.GetConstructor(Type.EmptyTypes) is null)
                        throw Fail(at, elementType.Name + " cannot be created from a file");
                    var element = Activator.CreateInstance(elementType)!;
                    Populate(element, item, at);
                    list.Add(element);
                }
                else if (item.ValueKind == JsonValueKind.Null && IsPlainRecord(elementType))
                {
                    throw Fail(at, "a list entry cannot be null");
                }
                else
                {
                    list.Add(ReadValue(null, elementType, item, at));
                }
            }
            return list;
        }

        // A small record of ours inside a definition (an amount of an item, an animation clip): read member by member.
        // Ours are the game's and the shared wire records'.
        private static bool IsPlainRecord(Type type) =>
            type.IsClass && !type.IsAbstract && type != typeof(string)
            && (type.Assembly == typeof(ClientDefinitionSO).Assembly || type.Assembly == typeof(CommonID).Assembly)
            && !typeof(EngineObject).IsAssignableFrom(type)
            && type.GetConstructor(Type.EmptyTypes) is not null;

        private object ReadRecord(Type type, JsonElement json, string where)
        {
            var record = Activator.CreateInstance(type)!;
            Populate(record, json, where);
            return record;
        }

        private CommonID ReadID(JsonElement json, string where)
        {
            if (json.ValueKind == JsonValueKind.Number && json.TryGetUInt32(out var number))
                return new CommonID(number);
            if (json.ValueKind == JsonValueKind.String)
            {
                var text = TextOf(json, where);
                if (text.Length == 9 && text[0] == '#'
                    && uint.TryParse(text.AsSpan(1), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var hex))
                    return new CommonID(hex);
            }
            throw Fail(where, "expected an identifier (a number from 0 to 4294967295, or # and eight hexadecimal digits)");
        }

        private Vector4 ReadColour(JsonElement json, string where)
        {
            if (json.ValueKind == JsonValueKind.Array && json.GetArrayLength() == 4)
            {
                var c = new float[4];
                var i = 0;
                foreach (var part in json.EnumerateArray())
                {
                    if (part.ValueKind != JsonValueKind.Number || !part.TryGetSingle(out c[i++]))
                        throw Fail(where, "a colour's parts are numbers");
                }
                return new Vector4(c[0], c[1], c[2], c[3]);
            }
            if (json.ValueKind == JsonValueKind.String)
            {
                var text = TextOf(json, where);
                if (text.Length is 7 or 9 && text[0] == '#'
                    && uint.TryParse(text.AsSpan(1), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var rgba))
                {
                    if (text.Length == 7)
                        rgba = (rgba << 8) | 0xFF;
                    return new Vector4((rgba >> 24) / 255f, ((rgba >> 16) & 0xFF) / 255f, ((rgba >> 8) & 0xFF) / 255f, (rgba & 0xFF) / 255f);
                }
            }
            throw Fail(where, "expected a colour (\"#RRGGBB\", \"#RRGGBBAA\" or four numbers)");
        }

        private ClientDefinitionSO Resolve(Type kind, CommonID id, string where)
        {
            var lists = _references ?? EngineHost.Current.Assets.GetAll<ClientDefinitionListBaseSO>();
            foreach (var list in lists)
            {
                foreach (var definition in list.Definitions)
                {
                    if (definition.ID == id && kind.IsInstanceOfType(definition))
                        return definition;
                }
            }
            throw Fail(where, "no " + kind.Name + " with identifier " + id + " is loaded");
        }

        private static bool IsNumber(Type type) =>
            type == typeof(int) || type == typeof(uint) || type == typeof(long) || type == typeof(ulong)
            || type == typeof(short) || type == typeof(ushort) || type == typeof(byte) || type == typeof(sbyte)
            || type == typeof(float) || type == typeof(double);

        private DefinitionFileException Fail(string where, string why) =>
            new(_source + (where.Length == 0 ? "" : " at " + where) + ": " + why);
    }
}
