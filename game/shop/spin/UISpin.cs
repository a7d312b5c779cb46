using System.Globalization;
using Kavar.Ads;
using Kavar.Ads.Mediation;

namespace Kavar.Shop;

/// <summary>
/// The spin wheel's screen: builds a wheel of eight prizes from a table, chooses the winning slot before the wheel turns,
/// turns it to that slot, and hands the prize to the grant. It offers the normal spin, one further spin for a video, and
/// the golden wheel with its own table, bought here or granted from outside, when it turns by itself.
/// </summary>
public sealed partial class UISpin : Component
{
    public const int SlotCount = 8;

    /// <summary>The degrees between two slots.</summary>
    public const float SlotAngle = 360f / SlotCount;

    /// <summary>How long a turn of the wheel takes.</summary>
    public const float TurnSeconds = 5;

    /// <summary>How long the wheel takes to turn golden.</summary>
    public const float GoldenChangeSeconds = 1.5f;

    /// <summary>The screen's animations; "gold" turns the wheel golden.</summary>
    public const string Gold = "gold";

    /// <summary>A wheel draws its winner in passes over the slots; after this many without one, it has none.</summary>
    const int MostWinnerPasses = 10_000;

    const string NoInternetEn = "Check You internet Connection";
    const string NoInternetFa = "ﺪﻨﮐ ﯽﻤﻧ ﺭﺎﮐ ﻪﻧﻭﺩﺮﮔ ﺖﻧﺮﺘﻨﯾﺍ ﻥﻭﺪﺑ";

    public SpinSlot[] spin = [];
    public Node spinBtn = null!;
    public Node spinWithAdsBtn = null!;
    public Node goldenSpinBtn = null!;
    public Node spinBackBtn = null!;
    public Label goldenSpinPrice = null!;
    public Text goldenSpinCurrencyTypeTextFa = null!, goldenSpinCurrencyTypeTextEn = null!;

    // The wheel's look in five parts, and their silver pictures; the golden ones come with the turn to gold.
    public Image kingImg = null!, spinBgImg = null!, borderSettingImg = null!, spinBorderImg = null!, dangolImg = null!;
    public Sprite kingPng = null!, spinBgPng = null!, borderSettingPng = null!, spinBorderPng = null!, dangolPng = null!;

    /// <summary>The screen's animations, and the one that turns the wheel golden, whose length the golden set-up waits on.</summary>
    public ClipPlayer? animator;
    public Clip changeToGoldenSpin = new(Gold, GoldenChangeSeconds, _ => { });

    /// <summary>The part of the wheel that turns.</summary>
    public Node spinRotation = null!;

    /// <summary>The notice shown in the wheel's place when no wheel could be built from the table.</summary>
    public Node emptyWheel = null!;

    /// <summary>The wheel's title and glow for its look, silver or golden; the view sets it.</summary>
    public Action<bool> setGoldenLook = _ => { };

    public bool wheelInit;
    bool _normalSpinOnce;
    bool _isGoldenSpinState;
    int mGiftIndex = -1;

    /// <summary>The prize of each slot, by slot index.</summary>
    public List<SpinGifInfo> gifts = [];

    public const string Name = "spinPanel";

    public int GiftIndex => mGiftIndex;

    public bool IsGoldenSpinState => _isGoldenSpinState;

    /// <summary>The golden wheel is allowed by the configuration's "golden_spin".</summary>
    public static bool IsGoldenSpinEnabled => GameManager.instance.AppData.Int("golden_spin") == 1;

    /// <summary>The screen, built on first use.</summary>
    public Node screen => ScreenRegistry.instance.Get(Name);

    static SpinManager Spins => SpinManager.Instance!;

    static UIManager Ui => UIManager.instance;

    static AudioManager Sounds => AudioManager.instance;

    /// <summary>The degrees that a turn ends at, which bring the slot under the pointer after four whole turns.</summary>
    public static float EndAngle(int giftIndex) => 1080 + ((SlotCount - giftIndex) * SlotAngle);

    protected override void OnCreate() => SpinManager.Instance?.uiSpin = this;

    /// <summary>Opens the screen, on the silver wheel; a wheel already built keeps its winner.</summary>
    public void OpenSpin()
    {
        _ = screen;
        ResetSpinUIToSilver();
        if (!wheelInit)
        {
            SpinInit([.. Spins.giftInfo], hasSpin: true);
        }

        spinBtn.Active = wheelInit;
        if (!screen.Active)
        {
            OpenScreen();
        }
    }

    /// <summary>
    /// Opens the closed screen, with the pixels of its wheel and prizes asked for on other threads before its first frame,
    /// at the sizes that they are drawn at: a screen just built has those only once it is laid out.
    /// </summary>
    void OpenScreen()
    {
        AskAhead();
        Ui.OpenPopup(screen);
    }

    void AskAhead()
    {
        screen.LayOut();
        ((PopupFrame)screen).MakeReady();
    }

    Routine? readying;

    /// <summary>
    /// Readies the wheel while the menu shows the way to it, a piece a step: its art read on another thread, its screen
    /// built with its wheel and laid out with its pixels asked for, and the two screens that its stop brings up built and
    /// filled with the prize that the wheel will stop on. The pixels are made on other threads and moved into the graphics
    /// context a few a frame as the menu is drawn, so that the frame which first opens the wheel makes none and moves few,
    /// and its first turn moves none of the popups' frames, each of which would be moved alone in a frame of its own; and
    /// no screen built while the wheel turns lets go of the menu's pictures under it, which the picture of the screen at
    /// rest would then make again on the main thread.
    /// </summary>
    public void ReadyAhead() => readying ??= StartRoutine(Ready());

    IEnumerator<Wait> Ready()
    {
        var reading = SpinView.ReadArt();
        yield return Wait.Frame;
        _ = screen;
        yield return Wait.Until(() => reading.IsCompleted);
        if (!screen.Active)
        {
            // The wheel that it opens on is built with it, for its prizes' pixels to be asked for as well.
            if (!wheelInit && Spins.giftInfo.Length > 0)
            {
                ResetSpinUIToSilver();
                SpinInit([.. Spins.giftInfo], hasSpin: true);
                spinBtn.Active = wheelInit;
            }

            AskAhead();
        }

        yield return Wait.Frame;
        ScreenRegistry.Ensure(VideoOffersView.DoubleName);
        yield return Wait.Frame;
        ScreenRegistry.Ensure("giftPanel");

        // The winner is drawn as the wheel is built, so what its stop brings up can be readied now.
        if (!screen.Active && wheelInit)
        {
            yield return Wait.For(PrepareTheEnd(withAd: false));
        }
    }

    public void ResetSpinUIToSilver()
    {
        (kingImg.Sprite, spinBgImg.Sprite, borderSettingImg.Sprite, spinBorderImg.Sprite, dangolImg.Sprite) =
            (kingPng, spinBgPng, borderSettingPng, spinBorderPng, dangolPng);
        setGoldenLook(false);
        goldenSpinBtn.Active = spinWithAdsBtn.Active = spinBtn.Active = false;
        _normalSpinOnce = _isGoldenSpinState = false;
    }

    /// <summary>
    /// Builds a wheel: each slot draws from a pool of the table's entries, so no entry comes twice before all have, and a
    /// table that allows no entry at all builds no wheel.
    /// </summary>
    public void SpinInit(SpinGifInfo[] table, bool hasSpin)
    {
        gifts = [];
        wheelInit = false;
        mGiftIndex = -1;
        var allowed = table.Where(gift => Allowed(gift, hasSpin)).ToList();
        if (allowed.Count == 0)
        {
            Log.Warning("SpinInit: the table allows no prize; no wheel is built.");
            ShowWheel(built: false);
            return;
        }

        var pool = new List<SpinGifInfo>(table);
        while (gifts.Count < SlotCount)
        {
            if (pool.Count == 0)
            {
                pool.AddRange(table);
            }

            var index = SpinUtil.Random.Range(0, pool.Count);
            var candidate = pool[index];
            pool.RemoveAt(index);
            if (Allowed(candidate, hasSpin))
            {
                gifts.Add(candidate);
            }
        }

        InitSpinUI();
    }

    /// <summary>A free spin only where the wheel may give one, and no tickets in a build of the two stores that forbid them.</summary>
    static bool Allowed(SpinGifInfo gift, bool hasSpin) =>
        !(gift.giftType == GiftType.Spin && !hasSpin)
        && !(gift.giftType == GiftType.Ticket && NuvioServices.instance.setting.publisher is Publisher.cafebazaar or Publisher.myket);

    /// <summary>Draws the slots and chooses the winner: the first slot, pass after pass, whose chance is at least a draw from 0 to 100.</summary>
    void InitSpinUI()
    {
        mGiftIndex = -1;
        foreach (var (index, slot) in spin.Index())
        {
            slot.Show(gifts[index], _isGoldenSpinState);
        }

        mGiftIndex = DrawWinner(gifts);
        wheelInit = mGiftIndex >= 0;
        ShowWheel(wheelInit);
    }

    /// <summary>The winning slot; −1 when no chance can win, or no pass found one.</summary>
    public static int DrawWinner(IReadOnlyList<SpinGifInfo> slots)
    {
        if (!slots.Any(slot => slot.chance >= 0))
        {
            Log.Warning("SpinInit: no slot has a chance; no wheel is built.");
            return -1;
        }

        for (var pass = 0; pass < MostWinnerPasses; pass++)
        {
            for (var index = 0; index < slots.Count; index++)
            {
                if (slots[index].chance >= SpinUtil.Random.Range(0, 101))
                {
                    return index;
                }
            }
        }

        return -1;
    }

    void ShowWheel(bool built)
    {
        spinRotation.Active = built;
        emptyWheel.Active = !built;
        if (!built)
        {
            spinBtn.Active = spinWithAdsBtn.Active = goldenSpinBtn.Active = false;
            spinBackBtn.Active = true;
        }
    }

    /// <summary>Turns the wheel to the chosen slot; <paramref name="withAd"/> first asks for a video, and a failed one turns nothing.</summary>
    public void Spin(bool withAd)
    {
        if (!Utils.IsConnected())
        {
            Ui.OpenErrorPanel(NoInternetEn, NoInternetFa);
            return;
        }

        if (!wheelInit || mGiftIndex < 0)
        {
            return;
        }

        _normalSpinOnce = true;
        spinBtn.Active = spinWithAdsBtn.Active = goldenSpinBtn.Active = spinBackBtn.Active = false;
        wheelInit = false;
        spinRotation.StopTweens();
        spinRotation.Rotation = 0;
        var end = EndAngle(mGiftIndex);
        if (withAd)
        {
            AdsManager.RequestVideoAd(
                new AdRequestInfo("spin"),
                () => StartRoutine(EnumeratorUtil.RunAfter(0.5f, () => Turn(end, withAd))),
                _ => spinBackBtn.Active = true);
        }
        else
        {
            Turn(end, withAd);
        }
    }

    void Turn(float end, bool withAd)
    {
        spinRotation.Animate("rotation", TurnSeconds, share => spinRotation.Rotation = end * share, Ease.InOut)
            .Then(() => StartRoutine(Finish(withAd)));
        Sounds.PlayAudioEffect(Sounds.spin);
        StartRoutine(PrepareTheEnd(withAd));
    }

    /// <summary>
    /// Has the pixels of what the wheel's stop brings up made while it turns: the close control, the video spin's button,
    /// the coins or tickets that fly to their counter, the offer to double a currency and the reward panel with the
    /// currency in it. The frames in which they come would otherwise make them all, one after another. Each is laid out
    /// in a step of its own as the turn begins, rather than all in the step of the tap. A wheel readied at the menu has
    /// them readied there too, for its first turn.
    /// </summary>
    IEnumerator<Wait> PrepareTheEnd(bool withAd)
    {
        var (won, golden) = (gifts[mGiftIndex], _isGoldenSpinState);
        yield return Wait.Frame;
        Image.MakeAheadWithin(spinBackBtn);
        if (won.giftType is GiftType.SmallGold or GiftType.MediumGold or GiftType.LargeGold or GiftType.Ticket)
        {
            Ui.MakeCelebrationAhead(tickets: won.giftType == GiftType.Ticket);
        }

        if (!withAd && won.giftType != GiftType.Spin && !golden)
        {
            spinWithAdsBtn.LayOut();
            Image.MakeAheadWithin(spinWithAdsBtn);
        }

        if (!OffersDoubling(won.giftType))
        {
            yield break;
        }

        if (!withAd)
        {
            yield return Wait.Frame;
            VideoAddHelper.Instance.PrepareDoubling(won.giftAmount, golden);
        }

        if (CurrencyLine(won.giftType) is { } line)
        {
            yield return Wait.Frame;
            Ui.giftPanelUIHelper.Prepare([new(line, won.giftAmount.ToString(CultureInfo.InvariantCulture))], CongratulationsFa, CongratulationsEn);
        }
    }

    IEnumerator<Wait> Finish(bool withAd)
    {
        if (!withAd)
        {
            yield return Wait.Seconds(1);
            var won = gifts[mGiftIndex].giftType;
            spinBtn.Active = won == GiftType.Spin;
            spinWithAdsBtn.Active = won != GiftType.Spin && !_isGoldenSpinState;
        }

        GiveGift(withAd);
    }

    /// <summary>The close control: turns the wheel golden when the player may have the golden spin, and closes the screen otherwise.</summary>
    public void CheckCanInitGoldenSpin()
    {
        // The back key answers only while the close control is there.
        if (!spinBackBtn.Active)
        {
            return;
        }

        if (GameManager.instance.Level > 5
            && IsGoldenSpinEnabled
            && _normalSpinOnce && !_isGoldenSpinState
            && mGiftIndex >= 0 && gifts[mGiftIndex].giftType != GiftType.Spin
            && !goldenSpinBtn.Active
            && Spins.GetGoldenSpinPrice() > 0)
        {
            StartRoutine(IEInitGoldenSpin(isWithLastPurchase: false, onDone: null));
        }
        else
        {
            Ui.ClosePanel(screen);
            Ui.activePanel = null;
        }
    }

    /// <summary>The golden wheel's button: the shop sells the golden spin, and its grant turns the wheel.</summary>
    public void BuyGoldenSpin() => ShopManager.instance?.BuyProduct("gold_spin");

    IEnumerator<Wait> IEInitGoldenSpin(bool isWithLastPurchase, Action? onDone)
    {
        _isGoldenSpinState = true;
        spinBackBtn.Active = spinBtn.Active = spinWithAdsBtn.Active = false;
        if (!isWithLastPurchase)
        {
            Spins.SpinBtn?.Active = false;
        }

        yield return Wait.Seconds(0.1f);
        SetGoldenSpinUIPrices();
        Sounds.PlayAudioEffect(Sounds.goldenSpin);
        setGoldenLook(true);
        animator?.Play(Gold);
        yield return Wait.Seconds(changeToGoldenSpin.Seconds / 5);
        SpinInit([.. Spins.goldenGiftInfo], hasSpin: false);
        spinRotation.Rotation = 0;
        goldenSpinBtn.Active = wheelInit;
        spinBackBtn.Active = true;
        onDone?.Invoke();
    }

    /// <summary>The golden spin's price as the store writes it, and its currency beside it in each language.</summary>
    public void SetGoldenSpinUIPrices()
    {
        PayUtil.CheckCanSetPriceTextToUsd(goldenSpinCurrencyTypeTextFa, goldenSpinCurrencyTypeTextEn);
        var usd = float.TryParse(Spins.goldenSpinUsdPrice, NumberStyles.Float, CultureInfo.InvariantCulture, out var dollars) ? dollars : 0;
        goldenSpinPrice.Text = PayUtil.IsForeignStore && PayUtil.IsUsdPayment ? Spins.goldenSpinUsdPrice : PayUtil.PriceNumber(Spins.GetGoldenSpinPrice(), usd);
    }

    /// <summary>A golden spin granted by the shop or a gift: on the golden wheel it turns at once; otherwise the wheel opens, turns golden and turns by itself.</summary>
    public IEnumerator<Wait> DoSpinGold()
    {
        _ = screen;
        if (screen.Active && goldenSpinBtn.Active)
        {
            Spin(withAd: false);
            yield break;
        }

        Spins.thisSpinWithLastPurchase = true;
        yield return Wait.Seconds(1);
        ResetSpinUIToSilver();
        _isGoldenSpinState = true;
        foreach (var panel in new[] { "settingsPanel", "freePanel" })
        {
            if (ScreenRegistry.instance.IfBuilt(panel) is { } built)
            {
                Ui.ClosePanel(built);
            }
        }

        yield return Wait.Seconds(0.1f);
        SpinInit([.. Spins.giftInfo], hasSpin: true);
        if (!screen.Active)
        {
            OpenScreen();
        }

        yield return Wait.Seconds(0.1f);
        yield return Wait.For(IEInitGoldenSpin(isWithLastPurchase: true, () =>
        {
            goldenSpinBtn.Active = false;
            StartRoutine(EnumeratorUtil.RunAfter(1, () => Spin(withAd: false)));
        }));
    }
}
