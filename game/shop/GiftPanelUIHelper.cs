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

    public Text headerText { get => ScreenRegistry.Need(ref field, "giftPanel"); set; }

    /// <summary>The cover of a music reward, with the mark that shows while it downloads.</summary>
    public Image musicCoverImg = null!;
    public Node musicLoadingObj = null!;
    public Kavar.Helpers.RawImageHelper musicCover = null!;

    /// <summary>The cells that preview a sticker pack.</summary>
    public Image[] stickerCells = [];

    MusicTrack? _music;
    int _stickerPackId = -1;

    /// <summary>Opens the panel, unless there is nothing to show. <paramref name="onSkip"/> is called once it has been closed.</summary>
    public void Init(IReadOnlyList<GiftPanelReward> rewards, string titleFa, string titleEn, Action? onSkip = null)
    {
        if (rewards.Count == 0)
        {
            return;
        }

        headerText.Set(titleFa, titleEn);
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
        giftPanelObj.Active = true;
        StartRoutine(IEScrollToTop());
        StartRoutine(EnumeratorUtil.WaitWhileByCondition(() => giftPanelObj.Active, onSkip));
    }

    static void Fill(RewardWidget widget, GiftPanelReward reward)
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
            GiftRewardType.border => CosmeticsUtil.GetLegendaryBorderSpriteById,
            GiftRewardType.souvenir => SouvenirlUtil.GetSouvenirSpriteById,
            _ => null,
        };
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

    /// <summary>Up to three random stickers of the pack, or the missing-sticker picture in every cell when the catalogue lacks it.</summary>
    void PreviewStickers(string value)
    {
        var pack = Catalogues.Instance.stickerPacks.Find(pack => $"{pack.id}" == value);
        _stickerPackId = pack?.id ?? -1;
        if (pack is null)
        {
            Chats.StickerHelper.SetStickerItemsToDefault(-1, stickerCells);
        }
        else
        {
            Chats.StickerHelper.SetStickerItems(pack, stickerCells);
        }
    }

    /// <summary>A long list starts at its end and rolls until the legendary border is in the middle of the view.</summary>
    IEnumerator<Wait> IEScrollToTop()
    {
        giftPanelScroller.NormalizedPosition = Vector2.Zero;
        yield return Wait.Seconds(1);
        var (scroller, border) = (giftPanelScroller, widgets[GiftRewardType.border].Node);
        var from = scroller.Offset;
        var to = Math.Clamp(from + ((scroller.WorldCenter.Y - border.WorldCenter.Y) / scroller.WorldScale.Y), 0, scroller.Range);
        scroller.Animate("scroll", 1, share => scroller.Offset = float.Lerp(from, to, share), Ease.InOut);
    }

    public sealed record RewardWidget(Node Node, Image[] Pictures, Label Amount);
}
