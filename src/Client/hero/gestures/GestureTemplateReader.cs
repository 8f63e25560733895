using System.Globalization;
using System.Xml;

namespace Zaph.Hero;

/// <summary>
/// Reads gesture templates: a <c>Gesture</c> element with a <c>Name</c>, its <c>Stroke</c> elements in
/// order, each with <c>Point</c> elements carrying <c>X</c> and <c>Y</c>. Documents with a DTD are refused
/// and nothing outside the document is ever fetched.
/// </summary>
public static class GestureTemplateReader
{
    /// <summary>Reads one template; a document that is not one throws <see cref="InvalidDataException"/>.</summary>
    public static Gesture Read(Stream stream)
    {
        ArgumentNullException.ThrowIfNull(stream);
        var settings = new XmlReaderSettings
        {
            DtdProcessing = DtdProcessing.Prohibit,
            XmlResolver = null,
            IgnoreComments = true,
            IgnoreWhitespace = true,
            MaxCharactersInDocument = 4 * 1024 * 1024,
        };
        string? name = null;
        var points = new List<GesturePoint>();
        var stroke = -1;
        try
        {
            using var reader = XmlReader.Create(stream, settings);
            while (reader.Read())
            {
                if (reader.NodeType != XmlNodeType.Element)
                    continue;
                switch (reader.LocalName)
                {
                    case "Gesture":
                        name ??= reader.GetAttribute("Name");
                        break;
                    case "Stroke":
                        stroke++;
                        break;
                    case "Point":
                        if (stroke < 0)
                            throw new InvalidDataException("a Point outside a Stroke");
                        points.Add(new GesturePoint(Number(reader, "X"), Number(reader, "Y"), stroke));
                        break;
                }
            }
        }
        catch (XmlException e)
        {
            throw new InvalidDataException(e.Message, e);
        }
        if (string.IsNullOrWhiteSpace(name))
            throw new InvalidDataException("no Gesture element with a Name");
        if (points.Count == 0)
            throw new InvalidDataException($"the gesture \"{name}\" has no points");
        return new Gesture(points, name);
    }

    /// <summary>
    /// Every template of the folder's .xml files, in file name order; a file that does not read is logged
    /// and left out. A missing folder gives none.
    /// </summary>
    public static List<Gesture> LoadAll(string folder)
    {
        var templates = new List<Gesture>();
        if (!Directory.Exists(folder))
        {
            Debug.LogWarning("No gesture templates: the folder \"" + folder + "\" is missing.");
            return templates;
        }
        foreach (var file in Directory.GetFiles(folder, "*.xml").OrderBy(static f => f, StringComparer.Ordinal))
        {
            try
            {
                templates.Add(ReadFile(file));
            }
            catch (Exception e) when (e is InvalidDataException or IOException or UnauthorizedAccessException)
            {
                Debug.LogError("The gesture template \"" + Path.GetFileName(file) + "\" was left out: " + e.Message);
            }
        }
        return templates;
    }

    private static Gesture ReadFile(string path)
    {
        using var stream = File.OpenRead(path);
        return Read(stream);
    }

    private static float Number(XmlReader reader, string attribute)
    {
        var text = reader.GetAttribute(attribute);
        if (!float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var value) || !float.IsFinite(value))
            throw new InvalidDataException($"a Point with the {attribute} \"{text}\", not a number");
        return value;
    }
}
