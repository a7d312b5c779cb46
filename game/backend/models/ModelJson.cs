using Kavar.Gifts;

namespace Kavar.Models;

/// <summary>The generated readers and writers of the back end's models.</summary>
[JsonSourceGenerationOptions(UseStringEnumConverter = true, IncludeFields = true, GenerationMode = JsonSourceGenerationMode.Metadata)]
[JsonSerializable(typeof(AddDiamondResponse))]
[JsonSerializable(typeof(ApiErrorResponse))]
[JsonSerializable(typeof(BirthdayResponse))]
[JsonSerializable(typeof(BlockedClients))]
[JsonSerializable(typeof(ChallengeMetaData))]
[JsonSerializable(typeof(CheckBlockResponse))]
[JsonSerializable(typeof(CounterResponse))]
[JsonSerializable(typeof(GiftReward))]
[JsonSerializable(typeof(LootBoxData))]
[JsonSerializable(typeof(ProfanityCheckResponse))]
[JsonSerializable(typeof(ProfileVisitSubscribe))]
[JsonSerializable(typeof(ReferralData))]
[JsonSerializable(typeof(RoomRewardResponse))]
[JsonSerializable(typeof(ShopFreeData))]
[JsonSerializable(typeof(ShopItemList))]
[JsonSerializable(typeof(TournamentBoosterResponse))]
[JsonSerializable(typeof(ZarnakCinemaPayload))]
[JsonSerializable(typeof(ZarnakNewsPayload))]
[JsonSerializable(typeof(ZarnakRoomPayload))]
[JsonSerializable(typeof(ZarnakShopPayload))]
public sealed partial class ModelJson : JsonSerializerContext;
