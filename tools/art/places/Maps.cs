/*
 * Lists the map pictures by pairing an id with the method that paints it, and supplies a plain
 * tiled emblem as the placeholder.
 */
using static Kavar.Art.Scenery;

namespace Kavar.Art;

/// <summary>The picture of each map: a city's landmark under its own sky.</summary>
static partial class Maps
{
    public static IEnumerable<Picture> All() =>
    [
        Map("kashan", Kashan), Map("yazd", Yazd), Map("shiraz", Shiraz), Map("isfahan", Isfahan), Map("tabriz", Tabriz),
        Map("tehran", Tehran), Map("persepolis", Persepolis),
        Map("rasht", Rasht), Map("kerman", Kerman), Map("hamedan", Hamedan), Map("bushehr", Bushehr), Map("damavand", Damavand),
        Map("placeholder", Placeholder),
    ];

    /// <summary>
    /// The id becomes the picture's name, so ids must be unique. The size has to match
    /// Scenery.Size, since scenes use absolute coordinates.
    /// </summary>
    static Picture Map(string id, Action<Svg> scene) => new($"maps/{id}", 600, 600, scene);

    static void Placeholder(Svg svg)
    {
        svg.Sky(600, Lapis, TurquoiseDark);
        svg.Tilework(600, 600, 150, TurquoiseLight.Alpha(.25), White.Alpha(.04));
        svg.At(Middle, Middle, 1.9, () =>
        {
            svg.Shamseh(Turquoise, Lapis);
            svg.Flower(44, Pomegranate, Turquoise);
        });
    }
}
