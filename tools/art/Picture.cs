namespace Kavar.Art;

/// <summary>One file of art: its name under the art folder, its size in canvas units and how it is drawn.</summary>
sealed record Picture(string Name, int Width, int Height, Action<Svg> Draw)
{
    public void Save(string folder)
    {
        var svg = new Svg(Width, Height);
        svg.Clipped(svg.Page, () => Draw(svg));
        var path = Path.Combine(folder, Name + ".svg");
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, svg.ToString());
    }
}
