using System.Text;
using System.Xml;
using System.Xml.Linq;

namespace Benchmarks.Fuzz;

/// <summary>
/// Mutations of an XML text that keep it well-formed: texts swapped, elements dropped, copied, renamed
/// or wrapped in deep nesting. These reach the record reader behind the XML syntax.
/// </summary>
public static class XmlTreeMutator
{
    private static readonly string[] _texts = ["", "NaN", "-0", "1e400", "99999999999999999999", "true", "abc", "\u00e9\u4e2d", "&<>", "  7  ", "-1.5E-300", "AAAA"];

    /// <summary>The mutated text; the seed itself when it is not XML.</summary>
    public static byte[] Mutate(byte[] seed, Random random)
    {
        XDocument document;
        try
        {
            document = XDocument.Parse(Encoding.UTF8.GetString(seed).Trim('\uFEFF'));
        }
        catch (XmlException)
        {
            return seed;
        }
        for (int edits = random.Next(1, 4); edits > 0; edits--)
        {
            var elements = document.Descendants().ToList();
            if (elements.Count < 2)
                break;
            var element = elements[random.Next(1, elements.Count)];
            switch (random.Next(5))
            {
                case 0:
                    if (!element.HasElements)
                        element.Value = _texts[random.Next(_texts.Length)];
                    else
                        element.RemoveNodes();
                    break;
                case 1:
                    element.Remove();
                    break;
                case 2:
                {
                    // Up to 5,000 copies, and no more than about a megabyte of them.
                    int most = random.Next(10) == 0 ? Math.Max(1, Math.Min(5000, 1_000_000 / element.ToString(SaveOptions.DisableFormatting).Length)) : 3;
                    for (int k = random.Next(1, most + 1); k > 0; k--)
                        element.AddAfterSelf(new XElement(element));
                    break;
                }
                case 3:
                    element.Name = elements[random.Next(elements.Count)].Name;
                    break;
                default:
                {
                    var wrapped = new XElement(element);
                    for (int k = random.Next(1, random.Next(6) == 0 ? 100 : 5); k > 0; k--)
                        wrapped = new XElement(elements[random.Next(elements.Count)].Name, wrapped);
                    element.ReplaceWith(wrapped);
                    break;
                }
            }
        }
        return Encoding.UTF8.GetBytes(document.ToString(SaveOptions.DisableFormatting));
    }
}
