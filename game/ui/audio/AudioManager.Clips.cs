/*
 * Holds the sounds that the rest of the manager plays, in fields filled by their initializers and
 * so ready before OnCreate runs. A single clip is looked up by one name, while a family of
 * variants is an array that Family builds from a shared name and an index. The play methods draw
 * from these arrays, and TableSounds lists the clips to read before a table needs them, so a new
 * table sound belongs there too.
 */
namespace Kavar.UI;

public sealed partial class AudioManager
{
    /// <summary>
    /// Here and below nameof supplies the asset's name, so renaming a field also changes the sound
    /// it asks for.
    /// </summary>
    public readonly AudioClip notif = Assets.Sound(nameof(notif));
    public readonly AudioClip booorAudioe = Assets.Sound(nameof(booorAudioe));
    public readonly AudioClip buttonClick = Assets.Sound(nameof(buttonClick));
    public readonly AudioClip buttonClickUp = Assets.Sound(nameof(buttonClickUp));
    public readonly AudioClip buttonClickDown = Assets.Sound(nameof(buttonClickDown));
    public readonly AudioClip back = Assets.Sound(nameof(back));
    public readonly AudioClip uTurn = Assets.Sound(nameof(uTurn));
    public readonly AudioClip snap = Assets.Sound(nameof(snap));
    public readonly AudioClip uhakem = Assets.Sound(nameof(uhakem));
    public readonly AudioClip dontPlay = Assets.Sound(nameof(dontPlay));
    public readonly AudioClip hokmChoise = Assets.Sound(nameof(hokmChoise));
    public readonly AudioClip lucky = Assets.Sound(nameof(lucky));
    public readonly AudioClip buyItem = Assets.Sound(nameof(buyItem));
    public readonly AudioClip selectItem = Assets.Sound(nameof(selectItem));
    public readonly AudioClip lvlUp = Assets.Sound(nameof(lvlUp));
    public readonly AudioClip scoreUp = Assets.Sound(nameof(scoreUp));
    public readonly AudioClip exp = Assets.Sound(nameof(exp));
    public readonly AudioClip breake = Assets.Sound(nameof(breake));
    public readonly AudioClip zing = Assets.Sound(nameof(zing));
    public readonly AudioClip magic = Assets.Sound(nameof(magic));
    public readonly AudioClip mainMenu = Assets.Sound(nameof(mainMenu));
    public readonly AudioClip collect = Assets.Sound(nameof(collect));
    public readonly AudioClip collectCoin = Assets.Sound(nameof(collectCoin));
    public readonly AudioClip collectCoins = Assets.Sound(nameof(collectCoins));
    public readonly AudioClip vipEnter = Assets.Sound(nameof(vipEnter));
    public readonly AudioClip vipError = Assets.Sound(nameof(vipError));
    public readonly AudioClip msgNotif = Assets.Sound(nameof(msgNotif));
    public readonly AudioClip spin = Assets.Sound(nameof(spin));
    public readonly AudioClip startGame = Assets.Sound(nameof(startGame));
    public readonly AudioClip changeBorder = Assets.Sound(nameof(changeBorder));
    public readonly AudioClip achivmentDone = Assets.Sound(nameof(achivmentDone));
    public readonly AudioClip emojiVisitors = Assets.Sound(nameof(emojiVisitors));
    public readonly AudioClip bubble = Assets.Sound(nameof(bubble));
    public readonly AudioClip match = Assets.Sound(nameof(match));
    public readonly AudioClip goldenSpin = Assets.Sound(nameof(goldenSpin));
    public readonly AudioClip spinWheelEnter = Assets.Sound(nameof(spinWheelEnter));
    public readonly AudioClip dicePress = Assets.Sound(nameof(dicePress));
    public readonly AudioClip losingLightClip = Assets.Sound(nameof(losingLightClip));
    public readonly AudioClip win = Assets.Sound(nameof(win));
    public readonly AudioClip lose = Assets.Sound(nameof(lose));
    public readonly AudioClip popupOpen = Assets.Sound(nameof(popupOpen));
    public readonly AudioClip popupClose = Assets.Sound(nameof(popupClose));
    /// <summary>
    /// OnStart plays this only if the music source has no clip by then.
    /// </summary>
    public readonly AudioClip defaultMainMusic = Assets.Sound(nameof(defaultMainMusic));
    public readonly AudioClip cityMainMusic = Assets.Sound(nameof(cityMainMusic));
    /// <summary>
    /// PickRandomKavarPassAudio returns this when kavarPassAudioClips is null or empty.
    /// </summary>
    public readonly AudioClip kavarObligateAudioClip = Assets.Sound("kavarObligate");

    /// <summary>
    /// This family, jokerCardPlay, cardStart and hokm share one list of used indexes in
    /// UniqueRandomInt: after cardPlay2, none of them plays its index 2 until the list is cleared,
    /// which with four clips each comes after four draws.
    /// </summary>
    public readonly AudioClip[] cardPlayAudioes = Family("cardPlay", 4);
    public readonly AudioClip[] jokerCardPlayAudios = Family("jokerCardPlay", 4);
    public readonly AudioClip[] cardStartAudioes = Family("cardStart", 4);
    public readonly AudioClip[] hokmAudioes = Family("hokm", 4);
    public readonly AudioClip[] TakeCardsAudioes = Family("takeCards", 3);
    /// <summary>
    /// May be null, which its readers allow for. With three clips, the last one played is left out
    /// and the pick is between the other two.
    /// </summary>
    public AudioClip[]? kavarPassAudioClips = Family("kavarPass", 3);

    /// <summary>
    /// Indexes start at 0, so a count of 3 for "takeCards" asks for takeCards0 to takeCards2. It
    /// must be static, as field initializers cannot call instance methods.
    /// </summary>
    static AudioClip[] Family(string name, int count) => [.. Enumerable.Range(0, count).Select(index => Assets.Sound(name + index))];
}
