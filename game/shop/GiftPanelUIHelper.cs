using Kavar.Borders;
using static Kavar.Models.GiftRewardType;

namespace Kavar.Shop;

/// <summary>The panel that lists what the player has just been given. It only shows: granting is the caller's business.</summary>
public sealed class GiftPanelUIHelper : Component
{
    /// <summary>One widget for each kind of reward, so a later entry of a kind overwrites an earlier one.</summary>
    public readonly Dictionary<GiftRewardType, RewardWidget> widgets = [];

    /// <summary>The sections, each shown only while one of its widgets is.</summary>
    public Node[] parents = [];
    public Node giftPanelObj { get => ScreenRegistry.Need(ref field, "giftPanel"); set; }

    public ScrollView giftPanelScroller { get => ScreenRegistry.Need(ref field, "giftPanel"); set; }

    /// <summary>The two titles, each shown in its own language.</summary>
    public Label headerTextFa { get => ScreenRegistry.Need(ref field, "giftPanel"); set; }

    public Label headerTextEn { get => ScreenRegistry.Need(ref field, "giftPanel"); set; }

    /// <summary>How the list rolls to the legendary border once it has been shown.</summary>
    public Easing scrollerAnimationCurve = Ease.InOut;

    /// <summary>The cover of a music reward, with the mark that shows while it downloads.</summary>
    public Image musicCoverImg = null!;
    public Node musicLoadingObj = null!;
    public Kavar.Helpers.RawImageHelper musicCover = null!;

    /// <summary>The border reward's frame.</summary>
    public LegendaryBorderItem legendaryBorderItem = null!;

    /// <summary>The cells that preview a sticker pack, with the mark that shows while the pack downloads and the control that downloads it again.</summary>
    public Image[] stickerCells = [];
    public Node stickerLoadingObj = null!;
    public Node stickerDownloadBtn = null!;

    // The widget of each kind, by the name of its view and of its picture or amount.
    public Node coinObj => widgets[coin].Node;
    public Label coinValueText => widgets[coin].Amount;
    public Node ticketObj => widgets[ticket].Node;
    public Label ticketValueText => widgets[ticket].Amount;
    public Node donateTicketObj => widgets[ticket_donate].Node;
    public Label donateTicketValueText => widgets[ticket_donate].Amount;
    public Node diamondObj => widgets[diamond].Node;
    public Label diamondValueText => widgets[diamond].Amount;
    public Node vipObj => widgets[vip].Node;
    public Label vipValueText => widgets[vip].Amount;
    public Node luckyObj => widgets[lucky].Node;
    public Label luckyValueText => widgets[lucky].Amount;
    public Node xpObj => widgets[xp].Node;
    public Label xpValueText => widgets[xp].Amount;
    public Node cupObj => widgets[cup].Node;
    public Label cupValueText => widgets[cup].Amount;
    public Node greenVerificationObj => widgets[green_verification].Node;
    public Label greenVerificationValueText => widgets[green_verification].Amount;
    public Node whoSawMeObjObj => widgets[profile_visitor].Node;
    public Label whoSawMeValueText => widgets[profile_visitor].Amount;
    public Node avatarObj => widgets[avatar].Node;
    public Image avatarImg => widgets[avatar].Pictures[0];
    public Node doubleAvatarObj => widgets[double_avatar].Node;
    public Image firstAvatarImg => widgets[double_avatar].Pictures[0];
    public Image secondAvatarImg => widgets[double_avatar].Pictures[1];
    public Node backCardObj => widgets[back_card].Node;
    public Image backCardImg => widgets[back_card].Pictures[0];
    public Node frontCardObj => widgets[front_card].Node;
    public Image frontCardImg => widgets[front_card].Pictures[0];
    public Node honorCupObj => widgets[chamber_cup].Node;
    public Image honorCupImg => widgets[chamber_cup].Pictures[0];
    public Node souvenirObj => widgets[souvenir].Node;
    public Image souvenirImg => widgets[souvenir].Pictures[0];
    public Node legendaryBorderObj => widgets[border].Node;
    public Node musicObj => widgets[music].Node;
    public Node normalSpinObj => widgets[NormalSpin].Node;
    public Node tournamentBoosterObj => widgets[tournament_booster].Node;
    public Node stickerObj => widgets[sticker_pack].Node;

    MusicTrack? _music;
    int _stickerPackId = -1;

    /// <summary>Opens the panel, unless there is nothing to show. <paramref name="onSkip"/> is called once it has been closed.</summary>
    public void Init(IReadOnlyList<GiftPanelReward> rewards, string titleFa, string titleEn, Action? onSkip = null)
    {
        if (rewards.Count == 0)
        {
            return;
        }

        Show(rewards, titleFa, titleEn);
        giftPanelObj.Active = true;
        StartRoutine(IEScrollToTop());
        StartRoutine(EnumeratorUtil.WaitWhileByCondition(() => giftPanelObj.Active, onSkip));
    }

    /// <summary>
    /// Fills the closed panel with rewards that are about to be given and lays it out, and has its pixels and its
    /// confetti's made ahead on other threads, so that the frame which opens it with them does not make them all.
    /// </summary>
    public void Prepare(IReadOnlyList<GiftPanelReward> rewards, string titleFa, string titleEn)
    {
        if (rewards.Count == 0 || giftPanelObj is not PopupFrame { Active: false } panel)
        {
            return;
        }

        Show(rewards, titleFa, titleEn);
        panel.LayOut();
        panel.MakeAhead();

        // The confetti that bursts as it opens lies beside the frame, over it.
        foreach (var effect in panel.Children.OfType<Particles>())
        {
            Image.MakeAheadWithin(effect);
        }
    }

    void Show(IReadOnlyList<GiftPanelReward> rewards, string titleFa, string titleEn)
    {
        (headerTextFa.Text, headerTextEn.Text) = (titleFa, titleEn);
        foreach (var (kind, widget) in widgets)
        {
            var reward = rewards.LastOrDefault(reward => reward.giftRewardType == kind);
            widget.Node.Active = reward is not null;
            if (reward is not null)
            {
                Fill(widget, reward);
            }
        }

        _music = rewards.LastOrDefault(reward => reward.giftRewardType == GiftRewardType.music) is { } music
            ? Catalogues.Instance.musics.Find(track => $"{track.id}" == music.value)
            : null;
        DrawMusicCover();
        if (rewards.LastOrDefault(reward => reward.giftRewardType == GiftRewardType.sticker_pack) is { } stickers)
        {
            PreviewStickers(stickers.value);
        }

        Array.ForEach(parents, section => section.Active = section.Children.Any(widget => widget.Active));
    }

    void Fill(RewardWidget widget, GiftPanelReward reward)
    {
        var value = reward.value;
        widget.Amount.Text = reward.giftRewardType switch
        {
            GiftRewardType.coin or GiftRewardType.ticket or GiftRewardType.ticket_donate or GiftRewardType.diamond =>
                "+" + UIManager.SetNut(value),
            GiftRewardType.vip or GiftRewardType.lucky or GiftRewardType.green_verification or GiftRewardType.profile_visitor =>
                "+" + value,
            GiftRewardType.xp => "+" + (int.Parse(value) + VipManager.GetVipXp(int.Parse(value))),
            GiftRewardType.cup => "+" + (int.Parse(value) + VipManager.GetVipCup(int.Parse(value))),
            _ => "",
        };

        Func<int, Sprite>? pictureOf = reward.giftRewardType switch
        {
            GiftRewardType.avatar or GiftRewardType.double_avatar => AvatarUtil.GetAvatarSpriteById,
            GiftRewardType.back_card => CosmeticsUtil.GetBackCardSpriteById,
            GiftRewardType.front_card => CosmeticsUtil.GetFrontCardSpriteById,
            GiftRewardType.chamber_cup => HonorCupUtil.GetHonorCupSpriteById,
            GiftRewardType.souvenir => SouvenirlUtil.GetSouvenirSpriteById,
            _ => null,
        };
        if (reward.giftRewardType == border)
        {
            legendaryBorderItem.InitBorder(int.Parse(value));
            return;
        }

        foreach (var (picture, id) in widget.Pictures.Zip(value.Split('-')))
        {
            picture.Sprite = pictureOf is not null && int.TryParse(id, out var number) ? pictureOf(number) : picture.Sprite;
        }
    }

    /// <summary>The cover of a track, through the cached picture view.</summary>
    void DrawMusicCover()
    {
        if (_music is not null)
        {
            musicCover.SetImage(_music.imageUrl);
        }
    }

    // Each picture that the image cache receives may be the cover on show.
    protected override void OnCreate()
    {
        if (NuvioCacheManager.Instance is { } cache)
        {
            cache.OnDownloadDone += OnDownloadDone;
        }
    }

    protected override void OnDestroy()
    {
        if (NuvioCacheManager.Instance is { } cache)
        {
            cache.OnDownloadDone -= OnDownloadDone;
        }
    }

    void OnDownloadDone(string url) => Log.Guard("GiftPanelUIHelper -> OnDownloadDone Err : ", DrawMusicCover, LogSeverity.Warning);

    /// <summary>Up to three random stickers of the pack, once its pictures are here, or the missing-sticker picture in every cell when the catalogue lacks it.</summary>
    void PreviewStickers(string value)
    {
        var pack = Chats.StickerHelper.stickerPacks.Find(pack => $"{pack.id}" == value);
        _stickerPackId = pack?.id ?? -1;
        StickerMarks(loading: false, download: false);
        if (pack is null)
        {
            Chats.StickerHelper.SetStickerItemsToDefault(-1, stickerCells);
            return;
        }

        Array.ForEach(stickerCells, cell => cell.Active = true);
        StickerUtil.InitStickerWithoutQueue(pack, null, ShowStickers, _ => MissingStickers(pack.id));
    }

    /// <summary>Loads or downloads the pack last shown again, with the loading mark in place of its pictures.</summary>
    public void DownloadSticker()
    {
        if (Chats.StickerHelper.stickerPacks.Find(pack => pack.id == _stickerPackId) is not { } pack)
        {
            return;
        }

        StickerUtil.InitStickerWithoutQueue(
            pack,
            () =>
            {
                Array.ForEach(stickerCells, cell => cell.Active = false);
                StickerMarks(loading: true, download: false);
            },
            ShowStickers,
            _ => MissingStickers(pack.id));
    }

    void ShowStickers(ContentBundlePack.StickerPack pack)
    {
        StickerMarks(loading: false, download: false);
        Chats.StickerHelper.SetStickerItems(pack, stickerCells);
    }

    void MissingStickers(int packId)
    {
        Chats.StickerHelper.SetStickerItemsToDefault(packId, stickerCells);
        StickerMarks(loading: false, download: true);
    }

    void StickerMarks(bool loading, bool download) => (stickerLoadingObj.Active, stickerDownloadBtn.Active) = (loading, download);

    /// <summary>A long list starts at its end and rolls until the legendary border is in the middle of the view.</summary>
    IEnumerator<Wait> IEScrollToTop()
    {
        giftPanelScroller.NormalizedPosition = Vector2.Zero;
        yield return Wait.Seconds(1);
        var (scroller, frame) = (giftPanelScroller, legendaryBorderObj);
        var from = scroller.Offset;
        var to = Math.Clamp(from + ((scroller.WorldCenter.Y - frame.WorldCenter.Y) / scroller.WorldScale.Y), 0, scroller.Range);
        scroller.Animate("scroll", 1, share => scroller.Offset = float.Lerp(from, to, share), scrollerAnimationCurve);
    }

    public sealed record RewardWidget(Node Node, Image[] Pictures, Label Amount);
}
