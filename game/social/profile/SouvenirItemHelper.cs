namespace Kavar.Profiles;

/// <summary>
/// One received souvenir: its picture, its name, its edition, and its sender's avatar and name, or that it came from
/// someone who stays unknown.
/// </summary>
public sealed class SouvenirItemHelper : Node
{
    public const float CellWidth = 170;
    const float AvatarSize = 64;

    readonly Image picture = new("picture");
    ContentBundlePack.Souvenir? entry;
    readonly Text title = new("", "", Theme.Caption with { Size = 22 }, "souvenirName") { Overflow = TextOverflow.Ellipsis };
    readonly Text edition = new("", "", Theme.Caption with { Size = 20 }, "edition");
    readonly BasePlayer sender = new();
    readonly Node senderAvatar;
    readonly Label senderName = new("senderName", "", Theme.Caption with { Size = 20 }) { Markup = false, Overflow = TextOverflow.Ellipsis };
    readonly Label senderId = new("senderId", "", Theme.Caption with { Size = 16 }) { Markup = false, Overflow = TextOverflow.Ellipsis };
    readonly Node anonymous = new Icon("user", 44, Theme.Ivory, "anonymous");

    public SouvenirItemHelper()
        : base("souvenirCell")
    {
        senderAvatar = BasePlayerView.Build(sender, AvatarSize, "senderAvatar", showName: false);
        this.Sized(CellWidth, 320).Holding(
            new Tappable("describe") { OnClick = () => OnClickThisSouvenir(entry) }.Holding(picture.Fill()).Sized(120).Docked(Anchor.Top, 0, -6),
            title.Sized(CellWidth, 34).Docked(Anchor.Top, 0, -130),
            edition.Sized(CellWidth, 30).Docked(Anchor.Top, 0, -164),
            senderAvatar.Docked(Anchor.Top, 0, -198),
            anonymous.Docked(Anchor.Top, 0, -208),
            senderName.Sized(CellWidth, 28).Docked(Anchor.Bottom, 0, 22),
            senderId.Sized(CellWidth, 22).Docked(Anchor.Bottom, 0, 0));
    }

    /// <summary>The strip of the profile: the sender's avatar and name, or the unknown sender's mark.</summary>
    public void InitForProfile(SouvenirClientData souvenir) => Init(souvenir, nameTheUnknown: false);

    /// <summary>A place of the all-souvenirs panel, which also names an unknown sender as such.</summary>
    public void InitForAllSouvenirsPanel(SouvenirClientData souvenir) => Init(souvenir, nameTheUnknown: true);

    void Init(SouvenirClientData souvenir, bool nameTheUnknown)
    {
        (senderName.Text, senderId.Text) = ("", "");
        anonymous.Active = souvenir.PurchasedByClientData is null && souvenir.IsAnonymous;
        if (souvenir.PurchasedByClientData is { } buyer)
        {
            ShowSender(Log.Guard("SouvenirItemHelper sender Err: ", () => SetSender(buyer)));
        }
        else
        {
            ShowSender(false);
            if (anonymous.Active && nameTheUnknown)
            {
                senderName.Text = LanguageManager.Pick("ناشناس", "Anonymous");
            }
        }

        var (number, total) = (souvenir.CurrentItemNumber, souvenir.TotalItems);
        edition.Set($" نسخه {number} از {total}", $"{number} of {total} Edition ");
        entry = SouvenirlUtil.GetSouvenirById(souvenir.ItemId);
        title.Set(entry.nameFa, entry.nameEn);
        picture.Sprite = SouvenirlUtil.GetSouvenirSpriteById(souvenir.ItemId);
    }

    /// <summary>Tells a souvenir's description, when it has one in both languages.</summary>
    public static void OnClickThisSouvenir(ContentBundlePack.Souvenir? souvenir)
    {
        if (souvenir is { descriptionFa: not "", descriptionEn: not "" })
        {
            OnlineUIHelper.Instance.ShowPopupUI(souvenir.descriptionFa, souvenir.descriptionEn, false);
        }
    }

    void SetSender(OnlineGameManager.client_data buyer)
    {
        sender.PlayerSetup(
            new() { PlayerId = buyer.id, Name = buyer.name, Avatar = buyer.avatarIndex, Level = buyer.level, Border = buyer.level, VerificationType = (OnlineSystem.Records.VerificationType)buyer.VerificationType },
            canEnableParticles: false,
            canShowName: false,
            canShowLevel: false);
        sender.HideLegendaryBorders();
        if (int.TryParse(buyer.border, out var border) && border >= 0 && buyer.ShopInfoData is { PurchasedBorders.Count: > 0 })
        {
            sender.SetLegendaryBorder(border, true, false);
        }

        (senderName.Text, senderId.Text) = (buyer.name ?? "", buyer.id ?? "");
    }

    /// <summary>The sender's avatar and id show for a known sender; the name's place also names an unknown one.</summary>
    void ShowSender(bool shown)
    {
        (senderAvatar.Active, senderId.Active) = (shown, shown);
        senderName.Active = shown || anonymous.Active;
    }
}

/// <summary>A page of the all-souvenirs panel: four places and the page's number among all the pages.</summary>
public sealed class ProfileAllSouvenirsCellView : Node
{
    public const int Places = 4;

    readonly SouvenirItemHelper[] places = [.. Enumerable.Range(0, Places).Select(_ => new SouvenirItemHelper())];
    readonly Text pageLabel = new("", "", Theme.Caption with { Size = 22 }, "pageLabel");

    /// <summary>What the page was last filled with: its souvenirs, its number among how many, and in which language.</summary>
    SouvenirClientData[] shown = [];
    (int Page, int Pages, bool Farsi) numbered = (-1, -1, false);

    public ProfileAllSouvenirsCellView(float width)
        : base("souvenirPage")
    {
        var row = new Row("souvenirPlaces", 8).InReadingOrder();
        foreach (var place in places)
        {
            row.Add(place);
        }

        this.Sized(width, 390).Holding(row.Sized(width, 320).Docked(Anchor.Top), pageLabel.Sized(width, 40).Docked(Anchor.Bottom, 0, 10));

        // A flung page is drawn from a recording of itself rather than node by node.
        MovesWhole = true;
    }

    /// <summary>
    /// Shows the page's souvenirs in its first places and hides the rest. The list fills its pages in view again each time
    /// a page is fetched and appended: a page that already shows the same souvenirs, numbered alike, is left as it is.
    /// </summary>
    public void SetData(ProfileAllSouvenirsPoolingData item, int pageIndex, int totalPages)
    {
        if (item is not RowData row)
        {
            shown = [];
            return;
        }

        SouvenirClientData[] page = [.. row.Souvenirs.Take(Places)];
        var numbering = (pageIndex, totalPages, LanguageManager.IsFarsi);
        if (numbering == numbered && page.SequenceEqual(shown, ReferenceEqualityComparer.Instance))
        {
            return;
        }

        (shown, numbered) = (page, numbering);
        for (var index = 0; index < places.Length; index++)
        {
            places[index].Active = index < page.Length;
            if (index < page.Length)
            {
                places[index].InitForAllSouvenirsPanel(page[index]);
            }
        }

        pageLabel.Set($"صفحه {pageIndex + 1} از {totalPages}", $"Page : {pageIndex + 1} From {totalPages}");
    }
}
