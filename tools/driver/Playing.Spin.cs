namespace Kavar.Driving;

// The way round the spin wheel.
public static partial class Playing
{
    /// <summary>A player below the golden wheel's level, whose spin is due.</summary>
    public static Dictionary<string, object> WheelPlayer => Regular(("level", 5), ("spin", "1"));

    extension(Driver game)
    {
        /// <summary>Opens the wheel, spins it, takes the prize as won and closes the wheel.</summary>
        public void SpinTheWheel()
        {
            Kavar.Shop.SpinManager.Instance!.uiSpin.OpenSpin();
            game.Advance(1);
            game.TapWhenReady("spinBtn");

            // The turn and its pause run on the driven clock: looking for the prize in every frame of them would search the
            // screen's nodes, and its garbage would be collected within the frames timed.
            game.Advance(Kavar.Shop.UISpin.TurnSeconds + 1);
            game.WaitUntil(() => game.CanTap("doubleNo") || game.CanTap("collect"), what: "the prize");
            if (game.CanTap("doubleNo"))
            {
                game.Tap("doubleNo");
            }

            game.TapWhenReady("collect");
            game.Advance(0.5);
            game.Tap("spinPanel/frame/close");
            game.Advance(0.5);
        }
    }
}
