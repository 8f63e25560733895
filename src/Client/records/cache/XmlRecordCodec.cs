/*
 * Turns records into XML and back by reflection, with no code per record type. WriteMembers walks
 * the properties and WriteValue picks the text form by the value's runtime type, calling
 * WriteMembers again for nested records. ReadRecord goes the other way and lets ReadValue choose
 * by the property's declared type. The two type lists mirror each other, so a new kind of member
 * needs a branch in both.
 */
using System.Globalization;
using System.Reflection;
using System.Xml;
using System.Xml.Linq;
using Zaph.Definitions;

namespace Tavrel.Core.DTOCache;

/// <summary>
/// Writes a record as one child element per public read-write property in declaration order, and reads it
/// back. A null member has no element; a <see cref="CommonID"/> is an element with the child "id"; an array
/// holds one child per element, named after the element type. Only these shapes are read, so a file can
/// never make the reader build a type the record does not declare.
/// </summary>
internal static class XmlRecordCodec
{
    public static void WriteMembers(XmlWriter writer, object record)
    {
        foreach (var property in PropertiesOf(record.GetType()))
        {
            var value = property.GetValue(record);
            if (value is not null)
                WriteValue(writer, property.Name, value);
        }
    }

    /// <summary>
    /// Children are matched by local name, so their order does not matter and unknown ones are
    /// ignored. If a name repeats, the last element wins; a member without an element keeps what
    /// the constructor gave it. The constructor must take no parameters but need not be public.
    /// </summary>
    public static object ReadRecord(XElement element, Type type)
    {
        var record = Activator.CreateInstance(type, nonPublic: true)
            ?? throw new FormatException("Cannot create a " + type.Name + ".");
        var properties = PropertiesOf(type);
        foreach (var child in element.Elements())
        {
            var property = properties.FirstOrDefault(p => p.Name == child.Name.LocalName);
            if (property is not null)
                property.SetValue(record, ReadValue(child, property.PropertyType));
        }
        return record;
    }

    /// <summary>
    /// Nested arrays repeat the prefix: the items of an int[][] are named "ArrayOfInt32".
    /// </summary>
    public static string ElementName(Type type) => type.IsArray ? "ArrayOf" + ElementName(type.GetElementType()!) : type.Name;

    private static void WriteValue(XmlWriter writer, string name, object value)
    {
        writer.WriteStartElement(name);
        // The order of the cases matters. Bool, double and float are primitives too and must come
        // before the general primitive case to get their XML form, such as "true" instead of
        // "True". A byte[] is caught before Array so that it becomes one base64 text instead of an
        // element per byte.
        switch (value)
        {
            case string s:
                writer.WriteString(s);
                break;
            case bool b:
                writer.WriteString(XmlConvert.ToString(b));
                break;
            case double d:
                writer.WriteString(XmlConvert.ToString(d));
                break;
            case float f:
                writer.WriteString(XmlConvert.ToString(f));
                break;
            case CommonID id:
                writer.WriteElementString("id", XmlConvert.ToString(id.id));
                break;
            case byte[] bytes:
                writer.WriteBase64(bytes, 0, bytes.Length);
                break;
            case Enum e:
                writer.WriteString(e.ToString());
                break;
            case IConvertible c when value.GetType().IsPrimitive:
                writer.WriteString(c.ToString(CultureInfo.InvariantCulture));
                break;
            case Array array:
                var elementName = ElementName(array.GetType().GetElementType()!);
                foreach (var item in array)
                {
                    // The empty element holds the place of a null item, so the items after it keep
                    // their index when read back.
                    if (item is null)
                        writer.WriteElementString(elementName, null);
                    else
                        WriteValue(writer, elementName, item);
                }
                break;
            default:
                WriteMembers(writer, value);
                break;
        }
        writer.WriteEndElement();
    }

    private static object? ReadValue(XElement element, Type type)
    {
        // A nullable member is read as its plain type, since null was never written and an element
        // that is present has a value.
        var underlying = Nullable.GetUnderlyingType(type) ?? type;
        var text = element.Value;
        if (underlying == typeof(string))
            return text;
        if (underlying == typeof(bool))
            return XmlConvert.ToBoolean(text);
        if (underlying == typeof(double))
            return XmlConvert.ToDouble(text);
        if (underlying == typeof(float))
            return XmlConvert.ToSingle(text);
        // A missing "id" child is read as id 0.
        if (underlying == typeof(CommonID))
            return new CommonID(XmlConvert.ToUInt32(element.Element("id")?.Value ?? "0"));
        if (underlying == typeof(byte[]))
            return Convert.FromBase64String(text);
        // ToString writes a number for a value without a name, and Parse accepts that as well as
        // names. An unknown name throws.
        if (underlying.IsEnum)
            return Enum.Parse(underlying, text);
        if (underlying.IsPrimitive)
            return Convert.ChangeType(text, underlying, CultureInfo.InvariantCulture);
        if (underlying.IsArray)
        {
            var elementType = underlying.GetElementType()!;
            var items = element.Elements().ToList();
            var array = Array.CreateInstance(elementType, items.Count);
            // Item names are not checked; position alone decides the index. An empty element means
            // null only for reference types, while a value type still goes through ReadValue.
            for (var i = 0; i < items.Count; i++)
                array.SetValue(items[i].IsEmpty && !elementType.IsValueType ? null : ReadValue(items[i], elementType), i);
            return array;
        }
        // Only concrete classes whose namespace does not start with "System" are built as nested
        // records. Interfaces, abstract classes and other structs end in the exception below.
        if (underlying.IsClass && !underlying.IsAbstract && underlying.Namespace?.StartsWith("System", StringComparison.Ordinal) != true)
            return ReadRecord(element, underlying);
        throw new FormatException("Cannot read a member of type " + underlying.Name + ".");
    }

    /// <summary>
    /// Reflection promises no order for properties, so sorting by metadata token is what keeps the
    /// written order stable. Indexers and properties without a public getter and setter are left
    /// out.
    /// </summary>
    private static PropertyInfo[] PropertiesOf(Type type) =>
        type.GetProperties(BindingFlags.Public | BindingFlags.Instance)
            .Where(static p => p.CanRead && p.CanWrite && p.GetIndexParameters().Length == 0
                && p.GetMethod!.IsPublic && p.SetMethod!.IsPublic)
            .OrderBy(static p => p.MetadataToken)
            .ToArray();
}
