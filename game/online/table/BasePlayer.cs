using Kavar.OnlineSystem.Records;
using Kavar.Rules;

namespace Kavar.Online;

/// <summary>A player's avatar with its frame, name and marks. Build it with <see cref="BasePlayerView"/>.</summary>
public sealed class BasePlayer : Component
{
    public int playerIndex;
    public string playerId = "";
    public Image avatarImage = null!;
    public Label nickName = null!;

    /// <summary>The player's id under the name; most places keep it hidden.</summary>
    public Label id = null!;
    public Node idParent = null!;
    public Node nickNameParent = null!;
    public Image border = null!;
    public Node kingBorder = null!;
    public Node[] legendaryBorders = [];
    public Node[] legendaryBordersShines = [];
    public SortingLayerType sortingLayerType;
    public int sortingOrder;
    public List<ParticleSystemHelper> particleSystemHelpers = [];

    /// <summary>The ring that shows whose turn it is.</summary>
    public Image myTurnImage = null!;
    public Particles myTurnParticle = null!;

    /// <summary>Shown while the seat's player catches up with the room after a rejoin.</summary>
    public Node syncingBanner = null!;
    public Node playerDC = null!;

    /// <summary>The vote to put out a player who stalls, and the countdown of a vote cast; only the online table has them.</summary>
    public Node? playerKick;
    public Node? playerKickTimer;
    public Label? playerKickTimerText;
    public Node[] particles = [];
    public bool isGold;
    public bool isBlue;
    public bool isKing;
    public bool isLegendaryBorder;
    public int legendaryBorderIndex;
    public int level;
    public int order;
    public bool isBot;
    public bool dontShowProfile;
    public Image verifyClient = null!;
    public Image verifyClientImage = null!;
    public Node isBotObj = null!;
    public Image reactionImage = null!;
    public Node reactionObj = null!;
    public ClipPlayer reactionAnimation = null!;
    public List<Sprite> reactions = [];
    public Node removeBtn = null!;
    public Node creatorIcon = null!;
    public Node vipObj = null!;
    public Image vipImage = null!;

    /// <summary>The VIP badges: the higher tier's first.</summary>
    public List<(Sprite Picture, Color Tint)> vipImages = [];
    public Node currentLevelObj = null!;
    public Label currentLevelText = null!;

    /// <summary>Only some layouts carry a turn counter.</summary>
    public Node? turnCounter;
    public List<Node> lights = [];

    /// <summary>On the bubble that shows the seat's bid in Kavar. A table may move its node to the side that faces the felt.</summary>
    public ClipPlayer obligateAnim = null!;
    public Label obligateText = null!;
    public Node? reportBtn;

    /// <summary>The badge colours of the verification types Blue, Gold and Green.</summary>
    public static readonly Color[] VerificationTints = [Theme.LapisLight, Theme.Gold, Theme.Leaf];

    bool _canEnableParticle;
    int _borderType;

    /// <summary>Dresses the widget for one player. What a setup does not touch keeps what the last one left.</summary>
    public void PlayerSetup(
        RoomOnlinePlayer playersProperties, bool canEnableParticles = true, bool canRemove = false, bool canShowName = true,
        bool isCreator = false, bool vip = false, bool vipm = false, bool canShowLevel = false, bool canShowLegendaryBoarder = true,
        bool canShowTurnCounter = false)
    {
        _canEnableParticle = canEnableParticles;
        playerId = id.Text = playersProperties.PlayerId ?? "";
        nickName.Text = playersProperties.Name ?? "";
        if (canShowName)
        {
            nickNameParent.Active = true;
        }

        isBot = playersProperties.PlayerType == OnlinePlayerType.Bot;
        avatarImage.Sprite = AvatarUtil.GetAvatarSpriteById(playersProperties.Avatar);
        var code = playersProperties.Border;
        if (code >= 0)
        {
            border.Sprite = BorderUtil.GetNormalBorderSpriteWithLevelIndex(code);
        }

        kingBorder.Active = code == -1;
        border.Active = !kingBorder.Active && code >= -1;
        (isGold, isBlue, isKing, isLegendaryBorder) = (playersProperties.VerificationType == OnlineSystem.Records.VerificationType.Gold,
            playersProperties.VerificationType == OnlineSystem.Records.VerificationType.Blue, code == -1, code <= -2);
        level = playersProperties.Level;
        legendaryBorderIndex = isLegendaryBorder ? -code - 2 : 1;
        _borderType = isLegendaryBorder || isKing ? 0 : BorderUtil.BorderTypeOf(border.Sprite);
        if (isLegendaryBorder)
        {
            border.Active = false;
            if (!kingBorder.Active && canShowLegendaryBoarder)
            {
                SetLegendaryBorder(legendaryBorderIndex < legendaryBorders.Length ? legendaryBorderIndex : 0, true, canEnableParticles);
            }
            else if (!canShowLegendaryBoarder)
            {
                border.Active = true;
            }
        }
        else
        {
            HideLegendaryBorders();
            SetParticles();
        }

        SetVerifyImage((int)playersProperties.VerificationType);
        DisableParticles(canEnableParticles);
        ShowRemoveButton(canRemove);
        creatorIcon.Active = isCreator;
        SetVip(vip, vipm);
        SetLevel(canShowLevel);
        if (turnCounter is not null)
        {
            turnCounter.Active = canShowTurnCounter;
        }
    }

    /// <summary>Shows a legendary frame in place of the normal one; an index out of range shows the normal frame.</summary>
    public void SetLegendaryBorder(int borderIndex, bool canShow, bool canEnableParticle)
    {
        HideLegendaryBorders();
        var inRange = borderIndex >= 0 && borderIndex < legendaryBorders.Length;
        var show = canShow && inRange;
        border.Active = !show;
        if (inRange)
        {
            legendaryBorders[borderIndex].Active = show;
        }

        _canEnableParticle = canEnableParticle;
        SetParticles();
    }

    /// <summary>The badge of a verification type: 1 blue, 2 gold, 3 green; any other hides it.</summary>
    public void SetVerifyImage(int verificationType)
    {
        verifyClient.Active = verificationType is >= 1 and <= 3;
        if (verifyClient.Active)
        {
            verifyClient.Tint = VerificationTints[verificationType - 1];
        }
    }

    /// <summary>
    /// Shows a player record's border code: 0 and up the normal border, -1 the king's, -2 and below legendary frame
    /// (-code - 2), frame 0 for one this widget lacks. Where legendary frames may not show, the normal border stands in.
    /// </summary>
    public void ShowBorderCode(int code, bool canShowLegendary, bool canEnableParticle)
    {
        kingBorder.Active = code == -1;
        if (code <= -2 && canShowLegendary)
        {
            var index = -code - 2;
            SetLegendaryBorder(index < legendaryBorders.Length ? index : 0, true, canEnableParticle);
            return;
        }

        SetLegendaryBorder(-1, false, canEnableParticle);
        border.Active = code != -1;
    }

    /// <summary>
    /// The shop's preview of a legendary border pack: the pack's frame with every shine, the verification badge of the
    /// given type, the picture as the avatar, and the frame's effects as <paramref name="canEnable"/> allows.
    /// </summary>
    public void SetBorderShopInfo(Sprite avatar, int verificationType, BorderInfo pack, bool canEnable)
    {
        SetLegendaryBorder(pack.index, true, canEnable);
        SetVerifyImage(verificationType);
        avatarImage.Sprite = avatar;
        foreach (var shine in legendaryBordersShines)
        {
            shine.Active = true;
        }

        DisableParticles(canEnable);
    }

    /// <summary>Allows the border's effects when <paramref name="canEnable"/> is true, and hides them otherwise.</summary>
    public void DisableParticles(bool canEnable)
    {
        _canEnableParticle = canEnable;
        foreach (var holder in particles)
        {
            holder.Active = canEnable;
        }
    }

    /// <summary>The VIP badge: <paramref name="vip"/> is the higher tier, <paramref name="vipm"/> the normal one.</summary>
    public void SetVip(bool vip, bool vipm)
    {
        if ((vip || vipm) && vipImages.Count > (vip ? 0 : 1))
        {
            (vipImage.Sprite, vipImage.Tint) = vipImages[vip ? 0 : 1];
        }

        vipObj.Active = vip || vipm;
    }

    /// <summary>Chooses the normal border's effect by a level: 150 gives silver's and 350 gold's.</summary>
    public void SetBorderColor(int type)
    {
        _borderType = type;
        if (border.Active)
        {
            SetParticles();
        }
    }

    public void SetLevel(bool canShowLevel)
    {
        currentLevelText.Text = UIManager.Digits(level);
        currentLevelObj.Active = canShowLevel;
    }

    /// <summary>The waiting room's button that takes the shown player off their seat.</summary>
    public void ShowRemoveButton(bool canRemove) => removeBtn.Active = canRemove;

    /// <summary>Pops a reaction's picture over the avatar; a new one while it shows only swaps the picture.</summary>
    public void ShowReaction(int reactionIndex)
    {
        if (reactionIndex < 0 || reactionIndex >= reactions.Count)
        {
            return;
        }

        reactionImage.Sprite = reactions[reactionIndex];
        reactionObj.Active = true;
        if (!reactionAnimation.IsPlaying())
        {
            reactionAnimation.Play();
        }
    }

    /// <summary>Opens the bid bubble, makes it jump when it is open already, or closes it.</summary>
    public void ShowObligate(bool canShow, AudioClip? clip = null)
    {
        var isOpen = obligateAnim.Node.Active;
        if (canShow || isOpen)
        {
            obligateAnim.Node.Active = true;
            obligateAnim.Play(!canShow ? "Close_Obligate" : isOpen ? "Pop_Obligate" : "Choose_Obligate");
        }

        AudioManager.instance.PlayAudioEffect(clip);
    }

    public void ChooseObligate(ObligateType obligateType, int obligationAmount, Color color, bool playAudio)
    {
        if (obligateType == ObligateType.None)
        {
            return;
        }

        var audio = AudioManager.instance;
        (obligateText.Text, var sound) = obligateType switch
        {
            ObligateType.Pass => (LanguageManager.Pick("پاس", "Pass"), playAudio ? audio.PickRandomKavarPassAudio() : null),
            ObligateType.Kavar => (LanguageManager.Pick("کاوار", "Kavar"), audio.hokmChoise),
            _ => ($"{obligationAmount}", audio.kavarObligateAudioClip),
        };
        obligateText.Color = color;
        ShowObligate(true, playAudio ? sound : null);
    }

    /// <summary>A tap on the avatar opens its player's profile; a bot has none, and some screens show none.</summary>
    public void OnClickAvatar()
    {
        if (!isBot && !dontShowProfile)
        {
            ShowProfile();
        }
    }

    public void ShowProfile() => Kavar.Profiles.ProfileManager.Instance?.CheckProfile(playerId);

    /// <summary>
    /// From a chat message the sender's options open beside the avatar: the profile, or a private answer. Without a chat
    /// connection no answer could go, so the profile opens at once; an empty id is refused there.
    /// </summary>
    public void OnClickAvatarInChat()
    {
        AudioManager.instance.PlayAudioEffect(AudioManager.instance.buttonClick);
        if (playerId != "" && Kavar.NuvioNetworkChatKit.NuvioNetworkChat.CanChat && Kavar.Profiles.ProfileOptionHelper.Ready() is { } options)
        {
            options.SetPanel(Node, playerId, Node.GetInParents<Kavar.Chats.ChatObject>());
            return;
        }

        Kavar.Profiles.ProfileManager.Instance?.CheckProfile(playerId);
    }

    public void OnClickAvatarInVisitorVoicePanel() => OnClickAvatar();

    /// <summary>Copies the shown id, when there is one.</summary>
    public void CopyID()
    {
        if (id.Text != "")
        {
            Platform.Clipboard = id.Text;
            UIManager.instance.OpenErrorPanel("Id Copied", "شناسه شما کپی شد");
        }
    }

    /// <summary>Tells the room that the shown player's link is weak.</summary>
    public void OnClickDontPlay()
    {
        if (playerId != "")
        {
            OnlineSystem.Cores.OnlineRoomManager.Instance?.NotifyLowConnectionReport(playerId);
        }
    }

    /// <summary>Asks the room to take the shown player off the waiting room's seat.</summary>
    public void OnClickRemove()
    {
        if (playerId != "")
        {
            OnlineSystem.Cores.OnlineRoomManager.Instance?.SendRemovePlayerFromWaitPanel(playerId);
        }
    }

    protected override void OnEnable() => SetParticles();

    protected override void OnDisable()
    {
        if (reactionObj is not null)
        {
            reactionObj.Active = false;
        }
    }

    public void HideLegendaryBorders()
    {
        foreach (var frame in legendaryBorders)
        {
            frame.Active = false;
        }
    }

    void SetParticles()
    {
        if (_canEnableParticle)
        {
            particleSystemHelpers.Find(helper => helper.Node.ActiveInTree)
                ?.MyOnEnable(sortingLayerType, sortingOrder, border.Active ? _borderType : -1);
        }
    }
}
