namespace Kavar.UI;

/// <summary>Measures the screen in world units, as the carousels' settings do.</summary>
public static class WorldUnits
{
    public static float Of(float canvasUnits) => canvasUnits / Screen.UnitsPerWorldUnit;

    public static Vector2 Offset(Node from, Node to) => (to.WorldPosition - from.WorldPosition) / Screen.UnitsPerWorldUnit;

    public static float Distance(Node from, Node to) => Offset(from, to).Length();
}
