using Kavar.Rules;

namespace Kavar.Online;

/// <summary>A player's avatar with its frame, name and marks. Build it with <see cref="BasePlayerView"/>.</summary>
public sealed class BasePlayer : Component
{
    public int playerIndex;
    public string playerId = "";
    public Image avatarImage = null!;
    public Label nickName = null!;
    public Node nickNameParent = null!;
    public Image border = null!;
    public Node kingBorder = null!;
    public Node[] legendaryBorders = [];
    public SortingLayerType sortingLayerType;
    public int sortingOrder;
    public List<ParticleSystemHelper> particleSystemHelpers = [];

    /// <summary>The ring that shows whose turn it is.</summary>
    public Image myTurnImage = null!;
    public Particles myTurnParticle = null!;
    public Node playerDC = null!;

    /// <summary>The vote to put out a player who stalls, and the countdown of a vote cast; only the online table has them.</summary>
    public Node? playerKick;
    public Node? playerKickTimer;
    public Label? playerKickTimerText;
    public Node[] particles = [];
    public int level;
    public bool isBot;
    public bool dontShowProfile;
    public Node isBotObj = null!;
    public Node currentLevelObj = null!;
    public Label currentLevelText = null!;

    /// <summary>On the bubble that shows the seat's bid in Kavar. A table may move its node to the side that faces the felt.</summary>
    public ClipPlayer obligateAnim = null!;
    public Label obligateText = null!;

    bool _canEnableParticle;
    int _borderType;

    /// <summary>Shows a legendary frame in place of the normal one, or the normal one when there is no such frame.</summary>
    public void SetLegendaryBorder(int borderIndex, bool canShow, bool canEnableParticle)
    {
        foreach (var (index, frame) in legendaryBorders.Index())
        {
            frame.Active = canShow && index == borderIndex;
        }

        border.Active = !legendaryBorders.Any(frame => frame.Active);
        _canEnableParticle = canEnableParticle;
        SetParticles();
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

    /// <summary>Allows the border's effects when <paramref name="canEnable"/> is true, and hides them otherwise.</summary>
    public void DisableParticles(bool canEnable)
    {
        _canEnableParticle = canEnable;
        foreach (var holder in particles)
        {
            holder.Active = canEnable;
        }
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
        currentLevelText.Text = $"{level}";
        currentLevelObj.Active = canShowLevel;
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

    /// <summary>Tells the room that the shown player's link is weak.</summary>
    public void OnClickDontPlay()
    {
        if (playerId != "")
        {
            OnlineSystem.Cores.OnlineRoomManager.Instance?.NotifyLowConnectionReport(playerId);
        }
    }

    protected override void OnEnable() => SetParticles();

    void SetParticles()
    {
        if (_canEnableParticle)
        {
            particleSystemHelpers.Find(helper => helper.Node.ActiveInTree)
                ?.MyOnEnable(sortingLayerType, sortingOrder, border.Active ? _borderType : -1);
        }
    }
}
