using System.Runtime.CompilerServices;
using System.Text.RegularExpressions;
using System.Xml;
using Svg;

namespace NewYear.Desktop.Pictures;

/// <summary>
/// A picture may draw only what its own file holds: its own parts (#id) and inline data (data:). Anything else an
/// SVG can name (an image or a use over the network, a local file, a style sheet, a font, an external entity)
/// would let a picture file reach out of the assets, so it is refused before the SVG reader sees the file, and the
/// SVG reader's own loading of such things is switched off as well.
/// </summary>
public static partial class SvgReferences
{
    static SvgReferences()
    {
        SvgDocument.ResolveExternalImages = ExternalType.None;
        SvgDocument.ResolveExternalElements = ExternalType.None;
        SvgDocument.ResolveExternalXmlEntites = ExternalType.None;
    }

    // Contents already found clean (the rasteriser reads each file's bytes once and keeps them).
    private static readonly ConditionalWeakTable<byte[], object> Clean = new();

    /// <summary>
    /// Throws a <see cref="PictureException"/> naming the file when it refers to anything outside itself, or when it
    /// is not well-formed XML (entities that grow past a megabyte included).
    /// </summary>
    public static void Check(string file, byte[] svg)
    {
        if (Clean.TryGetValue(svg, out _)) return;
        string? reference, tooLarge;
        try { reference = FirstOutside(svg, out tooLarge); }
        catch (XmlException e) { throw new PictureException($"picture file '{file}' is damaged: {e.Message}"); }
        if (tooLarge != null) throw new PictureException($"picture file '{file}' is not drawn: {tooLarge}");
        if (reference != null)
            throw new PictureException($"picture file '{file}' refers to {reference} outside itself; a picture may use only its own parts (#id) and inline data (data:)");
        Clean.AddOrUpdate(svg, Clean);
    }

    /// <summary>
    /// The first reference to anything outside the file, described, or null; throws <see cref="XmlException"/>.
    /// <paramref name="tooLarge"/> says why a file past the drawing limits (<see cref="SvgLimits"/>) is not drawn.
    /// </summary>
    public static string? FirstOutside(byte[] svg, out string? tooLarge)
    {
        tooLarge = null;
        var limits = new SvgLimits();
        var settings = new XmlReaderSettings
        {
            DtdProcessing = DtdProcessing.Parse,
            XmlResolver = null,
            MaxCharactersFromEntities = 1 << 20,
            IgnoreComments = true,
        };
        using var reader = XmlReader.Create(new MemoryStream(svg), settings);
        var inStyle = false;
        while (reader.Read())
        {
            switch (reader.NodeType)
            {
                case XmlNodeType.DocumentType:
                    // The standard SVG document types are known to the SVG reader, which does not fetch them.
                    if (reader.GetAttribute("SYSTEM") is { Length: > 0 } system && !IsStandardDtd(system)) return $"the document type '{system}'";
                    if (ExternalEntity().Match(reader.Value) is { Success: true } entity) return $"the external entity '{entity.Value}'";
                    break;
                case XmlNodeType.ProcessingInstruction when reader.Name == "xml-stylesheet":
                    return $"the style sheet '{reader.Value}'";
                case XmlNodeType.Element:
                    inStyle = reader.LocalName == "style" && !reader.IsEmptyElement;
                    string? id = null, href = null;
                    var isUse = reader.LocalName == "use";
                    var empty = reader.IsEmptyElement;
                    if (reader.MoveToFirstAttribute())
                    {
                        do
                        {
                            if (OutsideAttribute(reader.LocalName, reader.Value) is { } outside) return outside;
                            if (reader.LocalName == "id") id = reader.Value;
                            else if (isUse && reader.LocalName == "href") href = reader.Value.Trim();
                        } while (reader.MoveToNextAttribute());
                        reader.MoveToElement();
                    }
                    if (limits.Open(id, href, empty) is { } past)
                    {
                        tooLarge = past;
                        return null;
                    }
                    break;
                case XmlNodeType.EndElement:
                    inStyle = false;
                    limits.Close();
                    break;
                case XmlNodeType.Text or XmlNodeType.CDATA when inStyle:
                    if (OutsideInStyle(reader.Value) is { } inCss) return inCss;
                    break;
            }
        }
        tooLarge = limits.Drawn();
        return null;
    }

    private static string? OutsideAttribute(string name, string value)
    {
        if (name is "href" or "src" && !IsOwn(value)) return $"'{value.Trim()}'";
        return OutsideInStyle(value);
    }

    private static string? OutsideInStyle(string css)
    {
        if (css.Contains("@import", StringComparison.OrdinalIgnoreCase)) return "a style sheet (@import)";
        foreach (Match m in Url().Matches(css))
        {
            var target = m.Groups[1].Value.Trim().Trim('\'', '"').Trim();
            if (!IsOwn(target)) return $"'{target}'";
        }
        return null;
    }

    private static bool IsStandardDtd(string system) =>
        system.StartsWith("http://www.w3.org/", StringComparison.Ordinal) && system.EndsWith(".dtd", StringComparison.Ordinal) && !system.Contains("..");

    private static bool IsOwn(string reference)
    {
        var r = reference.Trim();
        return r.Length == 0 || r.StartsWith('#') || r.StartsWith("data:", StringComparison.OrdinalIgnoreCase);
    }

    [GeneratedRegex(@"url\s*\(([^)]*)\)", RegexOptions.IgnoreCase)]
    private static partial Regex Url();

    [GeneratedRegex(@"<!ENTITY\s+%?\s*\S+\s+(SYSTEM|PUBLIC)\s+[^>]*>")]
    private static partial Regex ExternalEntity();
}
