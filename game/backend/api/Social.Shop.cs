/*
 * Sends the requests about gifts, referrals, auctions, paid status and resources. Each method
 * fills one Call and sends it, with the result going to the callbacks. Redeeming goes through PUTs
 * to the one gift endpoint, where an extra marker field tells an invite, a pass level or a
 * referral from a plain gift. Cards are made by POSTs to giftCard. How a value is written matters
 * here, since enums go out as a number in one method and as a lower-case name in another.
 */
namespace Kavar.Backend;

// Purchases, gifts and rewards.
public sealed partial class Social
{
    /// <summary>
    /// The plain form: gift_id alone, with no marker field. The three methods below add one marker
    /// each to the same request.
    /// </summary>
    public void ValidateGiftToken(string giftToken, Reply? onComplete, Reply? onError) =>
        Call.Put(RequestType.gift, ("gift_id", giftToken)).Send(onComplete, onError);

    public void ValidateInviteToken(string giftToken, Reply? onComplete, Reply? onError) =>
        Call.Put(RequestType.gift, ("gift_id", giftToken), ("invited", "true")).Send(onComplete, onError);

    public void ValidatePassLevelInviteToken(string giftToken, Reply? onComplete, Reply? onError) =>
        Call.Put(RequestType.gift, ("gift_id", giftToken), ("pass_level", "true")).Send(onComplete, onError);

    /// <summary>
    /// Here ref_id is only a marker with the text "true", and the id goes in gift_id. In
    /// CreateReferralGift the same key holds the referral id itself.
    /// </summary>
    public void GetReferralGift(string giftId, Reply? onComplete, Reply? onError) =>
        Call.Put(RequestType.gift, ("gift_id", giftId), ("ref_id", "true")).Send(onComplete, onError);

    /// <summary>
    /// is_clan_gift is a bool turned into text by ToString, so it goes out as "True" or "False"
    /// with a capital, unlike the literal "true" of the gift markers.
    /// </summary>
    public void CreateGiftCard(string customGifts, string clanId, bool isClanGift, Reply? onComplete, Reply? onError) =>
        Call.Post(RequestType.giftCard, ("custom_gifts", customGifts), ("clan_id", clanId), ("is_clan_gift", isClanGift))
            .Send(onComplete, onError);

    /// <summary>A card for another player; the tokens are theirs, for the notification that carries its code.</summary>
    public void CreateGiftCardFromProfile(
        string customGifts, bool isClanGift, string clientId, string zknToken, string fcmToken, Reply? onComplete, Reply? onError) =>
        Call.Post(
            RequestType.giftCard, ("custom_gifts", customGifts), ("clan_id", ""), ("is_clan_gift", isClanGift), ("client_id", clientId),
            ("zkn_token", zknToken), ("fcm_token", fcmToken))
            .Send(onComplete, onError);

    public void CreateReferralGift(string referralId, Reply? onComplete, Reply? onError) =>
        Call.Post(RequestType.create_referral_gift, ("ref_id", referralId)).Send(onComplete, onError);

    public void GetReferralData(Reply? onComplete, Reply? onError) =>
        Call.Get(RequestType.get_referral_data).Send(onComplete, onError);

    public void GetSpin(Reply? onComplete, Reply? onError, TimeSpan? timeout = null) =>
        Call.Get(RequestType.spin).Send(onComplete, onError, timeout);

    /// <summary>
    /// One method serves the different auction actions, so bid and seconds are sent whatever the
    /// action is. The player's name and ZknToken are read from the stored keys at the time of the
    /// call.
    /// </summary>
    public void Auctions(string action, string tId, int price, int seconds, Reply? onComplete, Reply? onError) =>
        Call.Put(
            RequestType.auction, ("auction_id", tId), ("action", action), ("bid", price), ("client_name", ClientName),
            ("zkn_token", Keys.ZknToken.Value), ("seconds", seconds))
            .Send(onComplete, onError);

    /// <summary>
    /// The cast sends the number of the VipType member and not its name. Members may be renamed
    /// freely, but reordering them or changing their values alters what the back end receives.
    /// </summary>
    public void VIpAction(
        string action, int days, VipType type, int serverSideCheck, Reply? onComplete, Reply? onError, TimeSpan? timeout = null) =>
        Call.Put(RequestType.vip_action, ("duration", days), ("type", (int)type), ("action", action), ("check_vip", serverSideCheck))
            .Send(onComplete, onError, timeout);

    /// <summary>
    /// The type is already a number here, with no enum behind it to limit its values.
    /// </summary>
    public void VerificationAction(string action, int days, int type, Reply? onComplete, Reply? onError, TimeSpan? timeout = null) =>
        Call.Put(RequestType.verification_action, ("duration", days), ("action", action), ("type", type))
            .Send(onComplete, onError, timeout);

    public void UpdateGameDataCounter(string gameDataKey, string itemId, Reply? onComplete, Reply? onError) =>
        Call.Put(RequestType.gameData_counter, ("key", gameDataKey), ("item", itemId)).Send(onComplete, onError);

    /// <summary>
    /// Names the resource but sends no amount, unlike AddDiamondResource, which posts a value
    /// chosen by the caller.
    /// </summary>
    public void AddClientResource(string resourceName, Reply? onComplete, Reply? onError) =>
        Call.Put(RequestType.action_add_resource, ("resource_name", resourceName)).Send(onComplete, onError);

    public void AddDiamondResource(string resourceName, int value, Reply? onComplete, Reply? onError, TimeSpan? timeout = null) =>
        Call.Post(RequestType.action_create_diamond, ("resource_name", resourceName), ("value", value))
            .Send(onComplete, onError, timeout);

    /// <summary>
    /// Sends the member's name in lower case, so renaming a LootBoxType member changes the request.
    /// </summary>
    public void GetLootBoxData(LootBoxType type, Reply? onComplete, Reply? onError) =>
        Call.Get(RequestType.get_loot_box_data, ("type", Lower(type))).Send(onComplete, onError);
}
