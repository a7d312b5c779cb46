namespace Kavar.Online;

/// <summary>
/// The places and buttons of the two-player chosen deal on the online table: the panel with the places of the cards put
/// out, the places of an offered pair and of the last pair, where the cards that go out lie, and the keep and
/// take-the-other buttons. All of it is hidden until the chosen deal shows it.
/// </summary>
public static class DuelChoiceView
{
    /// <summary>Far enough apart that the deck shows between the two cards of a pair.</summary>
    const float PairGap = 165;
    const float PlaceScale = 1.1f;

    public static Node Build(OnlineGameManager session)
    {
        session.removeCardPlaces = [.. Enumerable.Range(0, 5).Select(place => new Node("removeCardPlace" + place).At(0, -40).Hidden())];
        session.removeCardPanel = new Box(Theme.Panel, "removeCardPanel")
        {
            new Text("کارت‌هایی را که نمی‌خواهید کنار بگذارید", "Put out the cards you do not want", Theme.Strong).Sized(640, 60).At(0, 100),
            session.removeCardPlaces,
        }.Sized(700, 320).At(0, -90).Hidden();

        session.firstPlaceCard = Place("firstPlaceCard", -PairGap);
        session.secondPlaceCard = Place("secondPlaceCard", PairGap);
        session.lastFirstPlaceCard = Place("lastFirstPlaceCard", -PairGap * 0.7f);
        session.lastSecondPlaceCard = Place("lastSecondPlaceCard", PairGap * 0.7f);
        session.outPlaceCard = new Node("outPlaceCard").At(-390, 20).Turned(90);
        session.yesButton = new Button("yesButton", ButtonStyle.Positive, "برمی‌دارم", "Keep it") { OnClick = () => session.WantCard(true) }
            .Sized(280, 96).At(-160, -200).Hidden();
        session.noButton = new Button("noButton", ButtonStyle.Secondary, "کارت دیگر", "The other card") { OnClick = () => session.WantCard(false) }
            .Sized(280, 96).At(160, -200).Hidden();
        return new Node("duelChoice")
        {
            session.outPlaceCard,
            session.firstPlaceCard,
            session.secondPlaceCard,
            session.lastFirstPlaceCard,
            session.lastSecondPlaceCard,
            session.removeCardPanel,
            session.yesButton,
            session.noButton,
        }.At(0, -10);
    }

    /// <summary>Shows the first <paramref name="shown"/> places of the cards put out, side by side in the middle of the panel.</summary>
    public static void ShowRemovePlaces(Node[] places, int shown)
    {
        for (var place = 0; place < places.Length; place++)
        {
            places[place].Active = place < shown;
            places[place].Position = new((place - ((shown - 1) / 2f)) * RemoveGap, places[place].Position.Y);
        }
    }

    const float RemoveGap = 150;

    /// <summary>A place of the pair on offer; the card that lies there answers the offer when tapped.</summary>
    static Node Place(string name, float x) => new Node(name).At(x, 20).Scaled(PlaceScale).Hidden();
}
