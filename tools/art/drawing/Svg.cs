/*
 * Collects a picture as markup and writes it out as one SVG document. Drawing calls append to body
 * in paint order, while gradients and clip paths go to definitions and are referred to by id.
 * Transforms, fading and clipping wrap a callback in a group, so everything the callback draws on
 * this picture lands inside it, and such calls can be nested. ToString joins both stores and
 * shortens the numbers.
 */
using System.Text;
using System.Text.RegularExpressions;

namespace Kavar.Art;

/// <summary>An SVG picture being drawn. A paint is "#RRGGBB", "#RRGGBBAA" or a gradient made by this picture.</summary>
sealed partial class Svg(int width, int height)
{
    readonly StringBuilder body = new();
    /// <summary>
    /// Maps markup with an open "{id}" to the id it was given, so equal definitions share one
    /// entry.
    /// </summary>
    readonly Dictionary<string, string> definitions = [];
    int groups;

    /// <summary>The outline of the whole picture.</summary>
    public string Page => Box(0, 0, width, height);

    public void Fill(string outline, string paint) => body.AppendLine($"<path d=\"{outline}\" {Paint("fill", paint)}/>");

    public void Line(string outline, string paint, double thickness) => Shape(outline, "none", paint, thickness);

    public void Shape(string outline, string paint, string edge, double thickness) =>
        body.AppendLine($"<path d=\"{outline}\" {Paint("fill", paint)} {Paint("stroke", edge)} stroke-width=\"{thickness}\"/>");

    /// <summary>A line of round dots.</summary>
    public void Beads(string outline, string paint, double size, double spacing) => body.AppendLine(
        $"<path d=\"{outline}\" fill=\"none\" {Paint("stroke", paint)} stroke-width=\"{size}\" stroke-dasharray=\".1 {spacing}\"/>");

    /// <summary>
    /// Ends are fractions of the painted shape's bounding box, so one gradient fits shapes of
    /// different sizes.
    /// </summary>
    public string Downward(params string[] colors) => Gradient("linearGradient", "x2=\"0\" y2=\"1\"", colors);

    public string Across(params string[] colors) => Gradient("linearGradient", "x2=\"1\" y2=\"0\"", colors);

    public string Diagonal(params string[] colors) => Gradient("linearGradient", "x2=\"1\" y2=\"1\"", colors);

    /// <summary>A gradient from the centre; a reach of 0.5 ends at the shape's sides, 0.71 at its corners.</summary>
    public string Outward(double reach, params string[] colors) => Gradient("radialGradient", $"r=\"{reach}\"", colors);

    /// <summary>Draws with the origin moved to a point.</summary>
    public void At(double x, double y, Action draw) => Transformed($"translate({x} {y})", draw);

    public void At(double x, double y, double scale, Action draw) => Transformed($"translate({x} {y}) scale({scale})", draw);

    /// <summary>
    /// SVG applies the list from right to left: the drawing is scaled, then turned about its own
    /// origin, then moved.
    /// </summary>
    public void At(double x, double y, double scale, double degrees, Action draw) =>
        Transformed($"translate({x} {y}) rotate({degrees}) scale({scale})", draw);

    public void Transformed(string transform, Action draw) => Group($"transform=\"{transform}\"", draw);

    public void Faded(double opacity, Action draw) => Group($"opacity=\"{opacity}\"", draw);

    /// <summary>
    /// The clip outline is read in the coordinates in force around this call, so it moves with any
    /// enclosing At.
    /// </summary>
    public void Clipped(string outline, Action draw) =>
        Group($"clip-path=\"{Define("clipPath", "", $"<path d=\"{outline}\"/>")}\"", draw);

    /// <summary>Draws once, and again reflected in the upright line at <paramref name="axis"/>.</summary>
    public void Mirrored(double axis, Action draw) => Copied([$"matrix(-1 0 0 1 {2 * axis} 0)"], draw);

    /// <summary>Draws <paramref name="count"/> times, evenly turned about a point.</summary>
    public void Around(double x, double y, int count, Action draw) =>
        Copied(Enumerable.Range(1, count - 1).Select(turn => $"rotate({360.0 * turn / count} {x} {y})"), draw);

    /// <summary>
    /// The count includes the first drawing: 1 adds no copies, and 0 throws because Range gets a
    /// negative length.
    /// </summary>
    public void Repeated(int count, double stepX, double stepY, Action draw) =>
        Copied(Enumerable.Range(1, count - 1).Select(step => $"translate({step * stepX} {step * stepY})"), draw);

    /// <summary>Draws once, and again under each transform, without repeating the paths in the file.</summary>
    public void Copied(IEnumerable<string> transforms, Action draw)
    {
        // The number is taken before draw runs, so nested copies get ids of their own. Because
        // draw runs only once, the copies are identical.
        var id = $"g{groups++}";
        Group($"id=\"{id}\"", draw);
        foreach (var transform in transforms)
            body.AppendLine($"<use href=\"#{id}\" transform=\"{transform}\"/>");
    }

    public override string ToString()
    {
        // The round line caps set here turn the 0.1 long dashes of Beads into dots.
        var text = $"""
            <svg xmlns="http://www.w3.org/2000/svg" width="{width}" height="{height}" viewBox="0 0 {width} {height}">
            <defs>{string.Join('\n', definitions.Select(entry => entry.Key.Replace("{id}", entry.Value)))}</defs>
            <g stroke-linecap="round" stroke-linejoin="round">
            {body}</g>
            </svg>

            """;
        // Works on the finished text, so it also rounds scales and offsets: 1.125 becomes 1.12.
        // The sign is not part of the match and stays in place. Line endings are unified so that
        // the output does not depend on the platform.
        return LongFraction().Replace(text, number => Math.Round(double.Parse(number.Value), 2).ToString()).ReplaceLineEndings("\n");
    }

    void Group(string attributes, Action draw)
    {
        body.AppendLine($"<g {attributes}>");
        draw();
        body.AppendLine("</g>");
    }

    string Gradient(string element, string attributes, string[] colors)
    {
        // Spreads the stops evenly, so four colours fall at 0, 0.33, 0.67 and 1. At least two are
        // needed, as one would divide zero by zero.
        var stops = colors.Select((color, index) =>
            $"<stop offset=\"{index / (colors.Length - 1.0)}\" {Paint("stop-color", color, "stop-opacity")}/>");
        return Define(element, " " + attributes, string.Concat(stops));
    }

    string Define(string element, string attributes, string content)
    {
        var markup = $"<{element} id=\"{{id}}\"{attributes}>{content}</{element}>";
        // The count serves as the next free id, which holds only while entries are never removed.
        definitions.TryAdd(markup, $"d{definitions.Count}");
        return $"url(#{definitions[markup]})";
    }

    static string Paint(string attribute, string paint, string? opacityAttribute = null)
    {
        // Only "#RRGGBBAA" needs splitting; "none", gradient references and plain colours pass
        // unchanged. "#FFFFFFCC" becomes "#FFFFFF" with opacity 204 / 255 = 0.8. Gradient stops
        // name their opacity attribute themselves, since "stop-color-opacity" does not exist.
        if (paint is not ['#', ..] || paint.Length != 9)
            return $"{attribute}=\"{paint}\"";

        var opacity = Convert.ToInt32(paint[7..], 16) / 255.0;
        return $"{attribute}=\"{paint[..7]}\" {opacityAttribute ?? attribute + "-opacity"}=\"{opacity}\"";
    }

    [GeneratedRegex(@"\d+\.\d{3,}(E-\d+)?")]
    private static partial Regex LongFraction();
}
