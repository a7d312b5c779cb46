using Kavar.Borders;
using Kavar.Friends;

namespace Kavar.Profiles;

/// <summary>
/// A strip of the profile whose cells each hold a few items side by side: a cell is named for the items it holds, and a
/// place past the last item is hidden. The strip's view is made with the controller as its source.
/// </summary>
public abstract class ProfileItemsController<T> : IListSource
{
    public ListView? list;
    public List<T> items = [];
    public int numberOfCellsPerRow = 2;

    /// <summary>The width of one place of a cell.</summary>
    protected abstract float PlaceWidth { get; }

    protected abstract string Template { get; }

    /// <summary>A new cell's view, which makes its places and fills them.</summary>
    protected abstract ProfileItemsCellView<T> NewCellView();

    /// <summary>Shows these items in place of the last; <paramref name="reload"/> false leaves the reload to the caller.</summary>
    public void LoadData(IEnumerable<T> entries, bool reload = true)
    {
        if (list is { } view && view.Source != this)
        {
            view.Source = this;
        }

        items = [.. entries];
        if (reload)
        {
            list?.Reload();
        }
    }

    public void SetEmpty()
    {
        items = [];
        list?.Reload();
    }

    public int CellCount(ListView view) => (items.Count + numberOfCellsPerRow - 1) / numberOfCellsPerRow;

    public float CellSize(ListView view, int index) => PlaceWidth * numberOfCellsPerRow;

    public Node CellView(ListView view, int index)
    {
        var first = index * numberOfCellsPerRow;
        var cell = view.Reuse(Template, () => NewCellView().Build(Template, numberOfCellsPerRow, PlaceWidth));
        cell.Name = "Cell " + first + " to " + (first + numberOfCellsPerRow - 1);
        cell.Get<ProfileItemsCellView<T>>()!.SetData(items, first);
        return cell;
    }

    /// <summary>
    /// Brings the cell of an item a third of the way into the strip at once, in the frame that asks, so that the strip
    /// rests there from then on with the rest of the screen; an item the strip does not hold moves nothing.
    /// </summary>
    protected void JumpToItem(int position)
    {
        if (list is not null && position >= 0)
        {
            list.JumpTo(position / numberOfCellsPerRow, viewOffset: 0.3f, cellOffset: 0, useSpacing: true);
        }
    }
}

/// <summary>A cell of a profile strip: its places side by side, each filled by its model, those past the last item hidden.</summary>
public abstract class ProfileItemsCellView<T> : Component
{
    readonly List<Node> places = [];

    /// <summary>One place, with the model that fills it.</summary>
    protected abstract Node Place();

    /// <summary>Fills a place with an item, or with none hides it.</summary>
    protected abstract void Fill(Node place, T? item, bool exists);

    public Node Build(string name, int count, float placeWidth)
    {
        // Each place keeps its spot, from the start of the reading order, also while the places after it are hidden.
        var cell = new Node(name);
        for (var at = 0; at < count; at++)
        {
            var place = Place();
            place.Name = "Item " + at;
            places.Add(place);
            cell.Add(place.Docked(Anchor.Left, at * placeWidth).Mirrored());
        }

        return cell.Sized(placeWidth * count, ProfileView.PlaceHeight).With(this);
    }

    public void SetData(List<T> items, int first)
    {
        foreach (var (at, place) in places.Index())
        {
            var exists = first + at < items.Count;
            Fill(place, exists ? items[first + at] : default, exists);
        }
    }
}

/// <summary>The owned avatars: on the player's own profile a tap wears one, and the trash gives one up.</summary>
public sealed class ProfileAvatarController(ProfileHelper profile) : ProfileItemsController<int>
{
    protected override float PlaceWidth => ProfileView.PlaceWidth;

    protected override string Template => "avatarCell";

    protected override ProfileItemsCellView<int> NewCellView() => new ProfileAvatarCellView(profile, this);

    public void JumpToSelectedAvatar(int id) => Log.Guard("JumpToSelectedAvatar Err: ", () => JumpToItem(items.IndexOf(id)));

    /// <summary>Wears an owned avatar on the menu, at the table and on the profile; the shop's record takes it when the panel closes.</summary>
    public void OnClickSelect(int id)
    {
        if (ShopManager.MarkAvatar(id) is not { } entry)
        {
            return;
        }

        AudioManager.instance.PlayAudioEffect(AudioManager.instance.selectItem);
        UIManager.instance.basePlayer.avatarImage.Sprite = entry.sprite;
        profile.ChangeAvatar(entry.sprite);
        profile.selectedAvatar = id;
        profile.isProfileEdited = true;
        list?.ReloadInPlace();
    }

    /// <summary>Gives up an owned avatar, after asking; the shop's record is stored at once.</summary>
    public void OnClickRemove(int id)
    {
        AudioManager.instance.PlayAudioEffect(AudioManager.instance.buttonClickDown);
        PopupManager.instance.CreatePopup("آیا از حذف این آواتار مطمئن هستید؟", "Are you sure to delete this avatar?", PopupManager.type.Question, yes =>
        {
            UIManager.instance.OpenPopup(PopupManager.instance.popUp.Node);
            var (entry, packed) = (AvatarUtil.GetAvatarById(id), Catalogues.Instance.newAvatarList.Find(avatar => avatar.avatarId == id));
            if (!yes || (entry is null && packed is null))
            {
                return;
            }

            entry?.buyed = false;
            packed?.avatarBought = false;
            ShopManager.instance?.SaveShopData();
            items.Remove(id);
            profile.isProfileEdited = true;
            list?.ReloadInPlace();
        });
    }
}

public sealed class ProfileAvatarCellView(ProfileHelper profile, ProfileAvatarController controller) : ProfileItemsCellView<int>
{
    protected override Node Place() => ProfileAvatarItemHelper.Build(profile);

    protected override void Fill(Node place, int id, bool exists) => place.Get<ProfileAvatarModel>()!.SetData(exists ? id : null, controller);
}

/// <summary>Fills an avatar's place: its picture, its rarity, and on the own profile the worn mark or the trash.</summary>
public sealed class ProfileAvatarModel : Component
{
    public void SetData(int? id, ProfileAvatarController controller)
    {
        Node.Active = id is not null;
        var item = Node.Get<ProfileAvatarItemHelper>()!;
        item.Reset();
        if (id is not { } shown)
        {
            return;
        }

        var entry = AvatarUtil.GetAvatarById(shown);
        var own = item.profile.isLocalPlayer;
        var worn = own && shown == item.profile.selectedAvatar;
        item.id = shown;
        item.picture.Sprite = AvatarUtil.GetAvatarSpriteById(shown);
        item.legendary.Active = entry?.type == Rarity.Legendary;
        item.rare.Active = entry?.type == Rarity.Rar;
        item.remove.Active = own && !worn;
        item.selected.Active = worn;
        item.selectBtn.Interactable = own;
        (item.OnClickSelect, item.OnClickRemove) = (controller.OnClickSelect, controller.OnClickRemove);
    }
}

/// <summary>An avatar's place, whose taps reach the list only on the player's own profile.</summary>
public sealed class ProfileAvatarItemHelper(ProfileHelper owner) : Component
{
    public readonly ProfileHelper profile = owner;
    public int id = -1;
    public Image picture = null!;
    public Node legendary = null!, rare = null!, remove = null!, selected = null!;
    public Pressable selectBtn = null!;
    public Action<int>? OnClickSelect;
    public Action<int>? OnClickRemove;

    public static Node Build(ProfileHelper profile)
    {
        var item = new ProfileAvatarItemHelper(profile);
        var remove = new IconButton("remove", "trash", ButtonStyle.Danger, 64) { OnClick = item.RemoveAvatarFromProfile };
        return new Node("avatarItem")
        {
            item,
            new ProfileAvatarModel(),
            (item.selectBtn = new Tappable("select") { OnClick = item.SelectAvatarFromProfile }).Fill(),
            (item.picture = new Image("picture")).Sized(140, 180),
            (item.selected = new Box(Theme.Outline, "selected").Sized(160, 200)).Hidden(),
            (item.legendary = new Icon("star", 44, Theme.GoldLight, "legendary").At(Anchor.BottomLeft, 28, 30)).Hidden(),
            (item.rare = new Icon("star", 44, Theme.TurquoiseLight, "rare").At(Anchor.BottomLeft, 28, 30)).Hidden(),
            (item.remove = remove.At(Anchor.TopRight, -34, -36)).Hidden(),
        }.Sized(ProfileView.PlaceWidth, ProfileView.PlaceHeight);
    }

    public void Reset()
    {
        (legendary.Active, rare.Active, remove.Active, selected.Active, selectBtn.Interactable) = (false, false, false, false, false);
        (id, picture.Sprite, OnClickSelect, OnClickRemove) = (-1, null, null, null);
    }

    public void SelectAvatarFromProfile()
    {
        if (profile.isLocalPlayer)
        {
            OnClickSelect?.Invoke(id);
        }
    }

    public void RemoveAvatarFromProfile()
    {
        if (profile.isLocalPlayer)
        {
            OnClickRemove?.Invoke(id);
        }
    }
}

/// <summary>The owned card faces or backs, by id; on the player's own profile a tap wears one.</summary>
public sealed class ProfileCardsController(ProfileHelper profile, ProfileCardsController.CardControllerType kind)
    : ProfileItemsController<(int Id, ProfileCardsController.CardControllerType Type)>
{
    public enum CardControllerType
    {
        None,
        BackCard,
        FrontCard,
    }

    public readonly CardControllerType type = kind;

    protected override float PlaceWidth => ProfileView.PlaceWidth;

    protected override string Template => "cardCell";

    protected override ProfileItemsCellView<(int Id, CardControllerType Type)> NewCellView() => new ProfileCardsCellView(profile, this);

    /// <summary>The ids with the list's kind of card; any other kind shows nothing.</summary>
    public void LoadData(IEnumerable<int> ids, CardControllerType kind) =>
        LoadData(kind is CardControllerType.BackCard or CardControllerType.FrontCard ? ids.Select(id => (id, kind)) : []);

    public void JumpToSelectedCard(int id) => JumpToItem(items.FindIndex(item => item.Id == id));

    /// <summary>Wears a face or a back that the catalogue knows; one it lacks is tapped in vain.</summary>
    public void OnClick(int id, CardControllerType kind)
    {
        switch (kind)
        {
            case CardControllerType.FrontCard when ShopManager.MarkFrontCard(id) is { } face:
                profile.ChangeCard(face.frontSprites[^1], kind);
                profile.selectedFront = id;
                break;
            case CardControllerType.BackCard when ShopManager.MarkBackCard(id) is not null:
                profile.ChangeCard(CosmeticsUtil.GetBackCardSpriteById(id), kind);
                profile.selectedBack = id;
                break;
            default:
                return;
        }

        AudioManager.instance.PlayAudioEffect(AudioManager.instance.selectItem);
        profile.isProfileEdited = true;
        list?.ReloadInPlace();
    }
}

public sealed class ProfileCardsCellView(ProfileHelper profile, ProfileCardsController controller)
    : ProfileItemsCellView<(int Id, ProfileCardsController.CardControllerType Type)>
{
    protected override Node Place() => ProfileCardItemHelper.Build(profile);

    protected override void Fill(Node place, (int Id, ProfileCardsController.CardControllerType Type) pair, bool exists) =>
        place.Get<ProfileCardsModel>()!.SetData(exists ? pair : null, controller);
}

/// <summary>Fills a card's place: its picture, or the stand-in for one the catalogue lacks, and on the own profile the worn mark.</summary>
public sealed class ProfileCardsModel : Component
{
    public void SetData((int Id, ProfileCardsController.CardControllerType Type)? pair, ProfileCardsController controller)
    {
        Node.Active = pair is not null;
        var item = Node.Get<ProfileCardItemHelper>()!;
        item.Reset();
        if (pair is not var (id, type))
        {
            return;
        }

        var own = item.profile.isLocalPlayer;
        (item.id, item.type, item.OnClick) = (id, type, controller.OnClick);
        switch (type)
        {
            case ProfileCardsController.CardControllerType.FrontCard:
                var knownFace = CosmeticsUtil.HasThisFrontCard(id, out var face);
                item.picture.Sprite = knownFace ? face!.frontSprites[^1] : ContentBundleManager.missingFrontCardIcon;
                item.selected.Active = knownFace && own && id == item.profile.selectedFront;
                break;
            case ProfileCardsController.CardControllerType.BackCard:
                var knownBack = ProfileHelper.HasThisBackCard(id);
                item.picture.Sprite = knownBack ? CosmeticsUtil.GetBackCardSpriteById(id) : ContentBundleManager.missingBackCardIcon;
                item.selected.Active = knownBack && own && id == item.profile.selectedBack;
                break;
            default:
                return;
        }

        item.selectBtn.Interactable = own;
    }
}

/// <summary>A card's place, whose tap reaches the list only on the player's own profile.</summary>
public sealed class ProfileCardItemHelper(ProfileHelper owner) : Component
{
    public readonly ProfileHelper profile = owner;
    public int id = -1;
    public ProfileCardsController.CardControllerType type;
    public Image picture = null!;
    public Node selected = null!;
    public Pressable selectBtn = null!;
    public Action<int, ProfileCardsController.CardControllerType>? OnClick;

    public static Node Build(ProfileHelper profile)
    {
        var item = new ProfileCardItemHelper(profile);
        return new Node("cardItem")
        {
            item,
            new ProfileCardsModel(),
            (item.selectBtn = new Tappable("select") { OnClick = item.SelectCardFromProfile }).Fill(),
            (item.picture = new Image("picture")).Sized(140, 180),
            (item.selected = new Box(Theme.Outline, "selected").Sized(160, 200)).Hidden(),
        }.Sized(ProfileView.PlaceWidth, ProfileView.PlaceHeight);
    }

    public void Reset() => (selected.Active, id, selectBtn.Interactable, picture.Sprite, OnClick) = (false, -1, false, null, null);

    public void SelectCardFromProfile()
    {
        if (profile.isLocalPlayer)
        {
            OnClick?.Invoke(id, type);
        }
    }
}

/// <summary>The owned legendary borders, then the level's own border (-1), one a cell.</summary>
public sealed class ProfileBordersController(ProfileHelper profile) : IListSource
{
    public ListView? list;
    public List<int> items = [-1];

    /// <summary>The width of a border's cell.</summary>
    public float cellViewSize = ProfileView.PlaceWidth;

    /// <summary>The shown player's level, whose border the list's -1 shows.</summary>
    public int normalBorderLevel = 1;

    public void LoadData(IEnumerable<int> indexes, int level)
    {
        if (list is { } view && view.Source != this)
        {
            view.Source = this;
        }

        (items, normalBorderLevel) = ([.. indexes], level);
        list?.Reload();
    }

    public void SetEmpty()
    {
        items = [];
        list?.Reload();
    }

    public void JumpToSelectedBorder(int index) => Log.Guard("JumpToSelectedBorder Err: ", () =>
    {
        if (list is not null && items.IndexOf(index) is var position and >= 0)
        {
            list.JumpTo(position, viewOffset: 0.3f, cellOffset: 0, useSpacing: true);
        }
    });

    /// <summary>Wears the tapped border and marks it, where the strip stands.</summary>
    public void OnClick(int index)
    {
        profile.SelectLegendaryBorder(index);
        list?.ReloadInPlace();
    }

    public int CellCount(ListView view) => items.Count;

    public float CellSize(ListView view, int index) => cellViewSize;

    public Node CellView(ListView view, int index)
    {
        var cell = view.Reuse("border", () => ProfileBordersCellView.Build(profile));
        cell.Name = "Cell " + index;
        cell.Get<ProfileBordersCellView>()!.SetData(items[index], this);
        return cell;
    }
}

/// <summary>A border's cell: the level's border or a legendary frame, shining while worn on the own profile.</summary>
public sealed class ProfileBordersCellView : Component
{
    LegendaryBorderItem item = null!;

    public static Node Build(ProfileHelper profile)
    {
        var view = new ProfileBordersCellView();
        var item = view.item = new LegendaryBorderItem { isLocalPlayer = () => profile.isLocalPlayer };
        item.selectBtn = new Tappable("select") { OnClick = item.SelectBorderFromProfile };
        item.levelBorderImg = new Image("levelBorder") { Fit = ImageFit.Contain };
        item.selectedShineObj = new Box(Theme.Outline, "selected").Sized(160, 200).Hidden();
        return new Node("itemCell")
        {
            view,
            item,
            item.selectBtn.Fill(),
            item.levelBorderImg.Sized(140, 180).Hidden(),
            new Node { item.Frames() }.Sized(140, 180),
            item.selectedShineObj,
        }.Sized(160, 200);
    }

    public void SetData(int index, ProfileBordersController controller)
    {
        item.ResetForProfile();
        item.OnClick = controller.OnClick;
        item.InitForProfile(index, controller.normalBorderLevel);
    }
}

/// <summary>The shown player's friends, two a cell; a tap on one opens that friend's profile.</summary>
public sealed class ProfileFriendController : ProfileItemsController<FriendsManager.Friend>
{
    protected override float PlaceWidth => ProfileView.PlayerWidth;

    protected override string Template => "friendCell";

    protected override ProfileItemsCellView<FriendsManager.Friend> NewCellView() => new ProfileFriendCellView();

    /// <summary>A friend list hidden by its owner shows no row.</summary>
    public void SetInvisible() => SetEmpty();
}

public sealed class ProfileFriendCellView : ProfileItemsCellView<FriendsManager.Friend>
{
    protected override Node Place() => ProfileView.PlayerCell().With(new ProfileFriendModel());

    protected override void Fill(Node place, FriendsManager.Friend? friend, bool exists) => place.Get<ProfileFriendModel>()!.SetData(exists ? friend : null);
}

public sealed class ProfileFriendModel : Component
{
    public void SetData(FriendsManager.Friend? friend)
    {
        Node.Active = friend is not null;
        if (friend is not null)
        {
            ProfileView.FillPlayer(Node, friend.client_id, friend.client_name, friend.avatar, friend.client_level, friend.legendary, (int)friend.verificationType);
        }
    }
}

/// <summary>The players who lately looked at the profile, two a cell; a tap on one opens that player's profile.</summary>
public sealed class ProfileVisitorsController : ProfileItemsController<ClientExposedData>
{
    protected override float PlaceWidth => ProfileView.PlayerWidth;

    protected override string Template => "visitorCell";

    protected override ProfileItemsCellView<ClientExposedData> NewCellView() => new ProfileVisitorsCellView();

    public void SetInvisible() => SetEmpty();
}

public sealed class ProfileVisitorsCellView : ProfileItemsCellView<ClientExposedData>
{
    protected override Node Place() => ProfileView.PlayerCell().With(new ProfileVisitorsModel());

    protected override void Fill(Node place, ClientExposedData? visitor, bool exists) => place.Get<ProfileVisitorsModel>()!.SetData(exists ? visitor : null);
}

public sealed class ProfileVisitorsModel : Component
{
    public void SetData(ClientExposedData? visitor)
    {
        Node.Active = visitor is not null;
        if (visitor is not null)
        {
            ProfileView.FillPlayer(Node, visitor.ClientId, visitor.ClientName, visitor.AvatarIndex, visitor.BorderLevelIndex, visitor.LegendaryBoarderIndex, (int)visitor.VerificationType);
        }
    }
}
