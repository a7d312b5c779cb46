namespace Kavar.Driving;

// A player who taps whatever is there, quickly and without a plan, for the failures that no scripted play walks into.
public sealed partial class Driver
{
    /// <summary>
    /// Taps so many times, each on a node picked at random among those that the pointer can tap now, after a pause of up
    /// to half a second; now and then it presses Escape instead. The same seed taps the same way on the same screens.
    /// </summary>
    public void TapAtRandom(int taps, int seed)
    {
        var random = new Random(seed);
        for (var tap = 0; tap < taps; tap++)
        {
            if (random.Next(25) == 0 || PickTappable(random) is not { } node)
            {
                Key(Engine.Key.Escape);
            }
            else
            {
                Tap(node);
            }

            Advance(random.NextDouble() * 0.5);
        }
    }

    /// <summary>Tries the shown nodes that take the pointer in a random order; the first that can be tapped wins.</summary>
    Node? PickTappable(Random random)
    {
        var candidates = Targets.Shown(Scenes.Root).Where(node => node.Get<IPointerTarget>() is not null).ToArray();
        random.Shuffle(candidates);
        return candidates.FirstOrDefault(CanTap);
    }
}
