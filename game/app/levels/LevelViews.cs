/*
 * Builds the overlays as node trees and hands their parts to the objects that drive them: the clip
 * player to ExpManager, the cup panel and its label to UIManager, and the unlock panel with its
 * contents and cell factory to UnlockMapHelper. A builder therefore has to run before its owner
 * uses those fields. The level-up and cup overlays share Flourish, whose Pose turns a clip's time,
 * from 0 to 1, into fade, turn and scale.
 */
namespace Kavar.App;

/// <summary>What is laid over the screen when cups are won, a level is reached or a map opens.</summary>
public static class LevelViews
{
    const float FadeShare = 0.14f;

    public static Node LevelUp(ExpManager levels)
    {
        var emblem = new Picture("items/xp").Sized(340);
        var number = new Label("newLevel", "", Theme.Display).Sized(200, 140).At(0, -12);
        var title = new Text("", "", Theme.Title with { Color = Theme.White });
        var flourish = new Flourish(
            "levelUp", emblem, number, new Picture("effects/ribbon") { title.Fill(150, 20, 150, 60) }.Sized(800, 200).At(0, -300));
        // The clips share one emblem, number and title, so each sets them all while it plays. The
        // pictures are functions because currentLvl changes after this tree is built, and the
        // frame must be that of the level at playing time.
        levels.animation = new ClipPlayer(
            Show("AvatarBorderChange", "سطح جدید!", "Level Up!", () => Assets.Sprite("items/xp")),
            Show("AvatarChange", "قاب جدید!", "New Frame!", () => levels.Levels[levels.currentLvl.index].bounce.avatarBorder),
            Show("AvatarKingChange", "شما شاه شدید!", "You Are King!", () => Assets.Sprite("frames/King")));
        return new Node { levels.animation, flourish.Hidden() }.Fill();

        Clip Show(string name, string fa, string en, Func<Sprite> picture) => new(name, 2, time =>
        {
            title.Set(fa, en);
            emblem.Sprite = picture();
            // Level counts from 0, as an index into Levels, so a Level of 4 reads as 5.
            number.Text = (levels.Level + 1).ToString();
            flourish.Pose(time);
            // At time 1 the flourish switches itself off, so its scrim does not stay in the tree
            // as an active node.
            flourish.Active = time < 1;
        });
    }

    public static Node CupReward(UIManager ui)
    {
        ui.cupRewardTextPanel = new Label("cups", "", Theme.Display).At(0, -250);
        var flourish = new Flourish("cupRewardPanel", new Picture("items/cup").Sized(340), ui.cupRewardTextPanel);
        // PlayOnEnable ties the clip to the panel's activation: whoever sets cupRewardPanel active
        // also starts the show.
        return ui.cupRewardPanel = flourish.With(new ClipPlayer(new Clip("appear", 1.4f, flourish.Pose)) { PlayOnEnable = true }).Hidden();
    }

    public static Node Unlocks(UnlockMapHelper helper)
    {
        // The helper gets the method, not a cell, because it needs a fresh cell for each unlock.
        helper.unlockItem = UnlockCell;
        // The frame's close action and the back key both just clear Active, which is what
        // IECheckLevel waits for.
        return helper.unlockPanel = new PopupFrame("unlockPanel", "نقشهٔ تازه", "New Map", () => helper.unlockPanel.Active = false)
        {
            Content =
            [
                new Row(spacing: 16)
                {
                    new Text("باز شد در سطح", "Unlocked at level", Theme.Strong),
                    (helper.unlockLevelText = new Label("unlockLevel", "", Theme.Title)),
                }.InReadingOrder(),
                helper.unlockContent = new Row(spacing: 40).InReadingOrder(),
                helper.goToMapBtn = new Button("goToMap", ButtonStyle.Primary, "برویم", "Go there") { OnClick = helper.GoToUnlockMap },
            ],
        }.With(new BackKey(() => helper.unlockPanel.Active = false));
    }

    static UnlockItem UnlockCell()
    {
        var item = new UnlockItem();
        // The column needs no variable: the item sits in it, and CellOf reaches the tree through
        // the item's Node.
        _ = new Column(spacing: 12)
        {
            item,
            new Box(Theme.Paper) { (item.iconImage = new Image { CornerRadius = Theme.Radius - 8 }.Fill(8)) }.Sized(340),
            new LabelPair("unlockName", Theme.Heading).Into(out item.titleTextFa, out item.titleTextEn).Sized(340, 76),
        };
        return item;
    }

    /// <summary>Something precious that springs up in turning rays over the dimmed screen, and fades. Taps pass through it.</summary>
    sealed class Flourish : Node
    {
        readonly Picture rays = new Picture("effects/rays") { Tint = Theme.GoldLight }.Sized(900);
        readonly Node prize = new();

        public Flourish(string name, params Node[] content)
            : base(name) =>
            this.Fill().Holding(
                new Solid(Theme.Scrim).Fill(),
                rays.At(0, 120),
                new Particles("", Effects.Sparkle).At(0, 120),
                prize.Holding(content).At(0, 120));

        public void Pose(float time)
        {
            // The smaller of the time gone and the time left sets the fade: 0.07 and 0.93 both
            // give half alpha, and from 0.14 to 0.86 it is capped at 1.
            Alpha = Math.Min(1, Math.Min(time, 1 - time) / FadeShare);
            rays.Rotation = time * -40;
            // The spring is over at time 0.25; the cap then holds the prize at its final size.
            prize.Scale = new(Ease.OutBack(Math.Min(1, time * 4)));
        }
    }
}
