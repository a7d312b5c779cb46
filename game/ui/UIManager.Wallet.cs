namespace Kavar.UI;

// The counters at the top of the menu. They show balances and never change one.
public sealed partial class UIManager
{
    const int CountStep = 10;
    const float CountStepSeconds = 0.1f;
    const int BurstReach = 200;

    public Label coin = null!;
    public Label ticket = null!;
    public Label lucky = null!;
    public Label ticketDonate = null!;
    public Node ticketDonateObj = null!;
    public Label ticketBlocked = null!;
    public Node ticketBlockedObj = null!;
    public Node maxCoin = null!;
    public Node maxTicket = null!;
    public Node maxDonateTicket = null!;
    public Func<Node> coin3D = null!;
    public Func<Node> ticket3D = null!;
    public Node coin3DParent = null!;
    public Node targetCoin = null!;
    public Node targetTicket = null!;
    public ParticleStyle coinParticle = Effects.Sparkle with { Burst = 6, Speed = (80, 200) };

    public void SetCoin() => coin.Text = $"{Game.Coin}";

    public void SetTicket() => ticket.Text = $"{Game.Ticket}";

    public void SetLucky() => lucky.Text = $"{Game.Lucky}";

    public void SetTicketDonate()
    {
        ticketDonateObj.Active = Game.TicketDonate > 0;
        ticketDonate.Text = $"{Game.TicketDonate}";
    }

    public void SetTicketBlock()
    {
        ticketBlockedObj.Active = Game.TicketBlock > 0;
        ticketBlocked.Text = $" - {Game.TicketBlock}";
    }

    public void CkeckMaxResources()
    {
        maxCoin.Active = Game.Coin >= Game.MaxTotalCoin;
        maxTicket.Active = Game.Ticket >= Game.MaxTotalTicket;
        maxDonateTicket.Active = Game.TicketDonate >= Game.MaxTotalDonateTicket;
    }

    /// <summary>Counts the coins up from <see cref="GameManager.coinTemp"/> after a gain of <paramref name="value"/>.</summary>
    public IEnumerator<Wait> SetCoin(int value, Action? onDone, bool canPlay3DAnim)
    {
        Celebrate(coin3D, targetCoin, copies: value > 0 && canPlay3DAnim ? 10 : 0);
        yield return Wait.Seconds(2);
        yield return Wait.For(CountUp(coin, () => ref Game.coinTemp, () => Game.Coin, stepsBeforeJump: value > 100 ? 9 : null));
        onDone?.Invoke();
    }

    /// <summary>Counts the tickets up from <see cref="GameManager.ticketTemp"/> after a gain of <paramref name="value"/>.</summary>
    public IEnumerator<Wait> SetTicket(int value, Action? onDone, bool canPlay3DAnim)
    {
        Celebrate(ticket3D, targetTicket, copies: value > 0 && canPlay3DAnim ? 5 : 0);
        PiggyBankManager.Instance?.piggyBankUIHelper.PlayPiggyBankIncreaseAnim(null);
        yield return Wait.Seconds(1.5);
        yield return Wait.For(CountUp(ticket, () => ref Game.ticketTemp, () => Game.Ticket, stepsBeforeJump: value > 50 ? 4 : null));
        onDone?.Invoke();
    }

    /// <summary>
    /// Has the pixels of a gain's celebration made ahead on other threads, for a gain that is about to be counted: the
    /// copies of a coin or a ticket that pop in past their size and shrink away on their flight, at each size that they
    /// pass through, and the sparkle that bursts at the counter as each lands. The frames of the flight, which the first
    /// copy starts in the frame of the gain, then make none of them.
    /// </summary>
    public void MakeCelebrationAhead(bool tickets)
    {
        var (template, target) = tickets ? (ticket3D, targetTicket) : (coin3D, targetCoin);
        if (!celebrationSamples.TryGetValue(tickets, out var sample))
        {
            // A copy that never shows stands for the flying ones, which are made only as they fly.
            coin3DParent.Add(sample = celebrationSamples[tickets] = template().Hidden());
        }

        sample.LayOut();
        foreach (var picture in sample.Children.OfType<Image>())
        {
            Image.MakeAheadWithin(picture, LeastFlyingShare, MostFlyingShare);
        }

        Particles.MakeAhead(target, coinParticle, MathF.Max(target.WorldScale.X, target.WorldScale.Y));
    }

    /// <summary>The least share of its size that a copy in flight is drawn from pixels of its own at, and the most, at its pop's overshoot.</summary>
    const float LeastFlyingShare = 0.5f, MostFlyingShare = 1.1f;

    readonly Dictionary<bool, Node> celebrationSamples = [];

    /// <summary>Scatters copies of a coin or a ticket over the middle of the screen, and sends them to a target one by one.</summary>
    public IEnumerator<Wait> Obj3D(Func<Node> obj, Node targetObj, int num, Action? onDone)
    {
        var copies = new List<Node>();
        while (copies.Count < num)
        {
            copies.Add(coin3DParent.Spawn(obj).At(Rng.Range(-BurstReach, BurstReach), Rng.Range(-BurstReach, BurstReach)));
            yield return Wait.Seconds(0.1);
        }

        yield return Wait.Seconds(0.2);
        foreach (var copy in copies)
        {
            copy.Get<CoinMove>()?.target = targetObj;
            yield return Wait.Seconds(0.08);
        }

        onDone?.Invoke();
    }

    delegate ref int Shown();

    static IEnumerator<Wait> CountUp(Label label, Shown shown, Func<int> balance, int? stepsBeforeJump)
    {
        for (var steps = 0; shown() < balance() && steps != stepsBeforeJump; steps++)
        {
            shown() += CountStep;
            label.Text = $"{Math.Min(shown(), balance())}";
            yield return Wait.Seconds(CountStepSeconds);
        }

        label.Text = $"{balance()}";
    }

    void Celebrate(Func<Node> template, Node target, int copies)
    {
        Sounds.PlayAudioEffect(Sounds.collectCoins);
        if (copies > 0)
        {
            StartRoutine(Obj3D(template, target, copies, null));
        }
    }

    void ShowBalances()
    {
        SetCoin();
        SetTicket();
        SetLevel();
        SetLucky();
    }
}
