namespace Kavar.UI;

/// <summary>Routines that are kept by a handle.</summary>
public static class MiscUtil
{
    /// <summary>The pointer in world units.</summary>
    public static Vector2 WorldCursor() => Input.PointerPosition / Screen.UnitsPerWorldUnit;

    public static void TryStopRoutine(Routine? handle) => handle?.Stop();

    public static void StartRoutine(Component owner, IEnumerator<Wait> routine, ref Routine? handle, bool restartIfNotNull)
    {
        TryStopRoutine(restartIfNotNull ? handle : null);
        handle = owner.StartRoutine(routine);
    }

    public static IEnumerator<Wait> YieldStartRoutine(Component owner, IEnumerator<Wait> routine, Routine? handle, bool restartIfNotNull)
    {
        StartRoutine(owner, routine, ref handle, restartIfNotNull);
        yield return handle!;
    }
}

public static class SceneExtensions
{
    /// <summary>Loads a scene in the background, with a call before and after. The owner has to survive the change.</summary>
    public static Routine Load(this SceneManager scenes, string scene, Component owner, Action? onStart, Action? onLoadComplete) =>
        owner.StartRoutine(Utils.Async(scenes.LoadAsync(scene), onStart, onLoadComplete));
}

public static class TransformExtensions
{
    public static void Reset(this Node node) => (node.LocalPosition, node.Rotation, node.Scale) = (Vector2.Zero, 0, Vector2.One);

    public static void SetParentReset(this Node node, Node parent)
    {
        parent.Add(node);
        node.Reset();
    }
}

public static class VectorUtil
{
    /// <summary>Clamps each axis by itself. Where a minimum exceeds its maximum, the minimum wins for values below it.</summary>
    public static Vector2 Clamp(Vector2 currentValue, Vector2 minValue, Vector2 maxValue) =>
        new(Clamp(currentValue.X, minValue.X, maxValue.X), Clamp(currentValue.Y, minValue.Y, maxValue.Y));

    /// <summary>Takes each axis as an angle in degrees and goes the shorter way round.</summary>
    public static Vector2 LerpAxisSeparately(Vector2 start, Vector2 end, float t) =>
        new(LerpAngle(start.X, end.X, t), LerpAngle(start.Y, end.Y, t));

    public static float LerpAngle(float start, float end, float t)
    {
        var way = end - start - (360 * MathF.Floor((end - start) / 360));
        return start + ((way > 180 ? way - 360 : way) * Math.Clamp(t, 0, 1));
    }

    static float Clamp(float value, float min, float max) => value < min ? min : Math.Min(value, max);
}

public static class InputUtils
{
    public static bool InputDown() => Input.WasPointerPressed;

    public static bool InputUp() => Input.WasPointerReleased;

    /// <summary>Whether a press began in this frame outside the node's rectangle, which closes a small popup.</summary>
    public static bool WasPressedOutside(Node rectangle) =>
        Input.WasPointerPressed && !rectangle.Contains(rectangle.ToLocal(Input.PointerPosition));

    /// <summary>Finds the node under the pointer.</summary>
    public static bool CastRay(out Node? hitObject) => (hitObject = InputRouter.NodeAt(Input.PointerPosition)) is not null;
}

public static class ButtonUtil
{
    /// <summary>Disables a button for a time, while a picture fills.</summary>
    public static IEnumerator<Wait> StartCoolDownButton(Pressable button, Image fillAmountImage, float coolDownTime, Action? onDone)
    {
        (button.Interactable, fillAmountImage.FillAmount, fillAmountImage.Active) = (false, 0, true);
        yield return Wait.For(Utils.TimerGo(coolDownTime, passed => fillAmountImage.FillAmount = passed / coolDownTime, null));
        (button.Interactable, fillAmountImage.FillAmount, fillAmountImage.Active) = (true, 1, false);
        onDone?.Invoke();
    }
}
