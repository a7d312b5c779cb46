/*
 * Pins down the JSON the game exchanges, with no running host or server. The generated
 * ModelJson.Default context must read each model and write back identical text, and tolerate or
 * reject malformed input as the cases state. Separate tests cover the helper that builds a
 * one-member object and the two converters for flags and numbers sent as text.
 */
namespace Kavar.Tests.Backend;

[Collection(NoHost.Name)]
public sealed class JsonTests
{
    static ModelJson Models => ModelJson.Default;

    /// <summary>
    /// Each text is read into its model and written again with the same context. The comparison is
    /// of whole strings, so a renamed key, a changed member order, a dropped null or an enumeration
    /// written as a number instead of its name fails the row.
    /// </summary>
    [Theory]
    [InlineData(typeof(AddDiamondResponse), """{"resource":"r","value":1,"total_diamonds":2}""")]
    [InlineData(typeof(BlockedClients), """{"blocked_clients":[{"client_id":"a","blocked_client_id":"b","options":null,"created_at":"d"}]}""")]
    [InlineData(typeof(BirthdayResponse),
        """{"birthdays":[{"client_id":"a","name":"n","avatar":1,"boarder":2,"legendary_boarder":3,"VERIFICATION_TYPE":"Gold"}]}""")]
    [InlineData(typeof(ReferralData),
        """{"items":[{"status":"ReadyToClaim","description_en":"e","description_fa":"f","item_id":"i","item_count":"2","gift_id":"g"}]}""")]
    [InlineData(typeof(TournamentBoosterResponse), """{"remaining_hours":1.5,"multiplier":2}""")]
    [InlineData(typeof(CounterResponse), """{"0":{"Kavar":{"0":1,"1":2,"2":"m"}},"1":{"None":[]},"2":12,"3":4,"4":5}""")]
    [InlineData(typeof(ZarnakRoomPayload),
        """{"1":"r","2":"s","3":"m","4":null,"5":1,"6":2,"7":3,"8":4,"9":"p","10":5,"12":true,"13":false,"14":"HaveJoker"}""")]
    [InlineData(typeof(ShopItemList), """{"1":[{"1":"BackCard","2":[1,2],"3":"2024-03-21T10:00:00"}]}""")]
    [InlineData(typeof(ShopFreeData), """{"1":[{"1":4,"2":2}],"2":"2024-03-21T10:00:00"}""")]
    [InlineData(typeof(ChallengeMetaData),
        """{"skipPrices":{"0":5},"extraChanceBase":{},"extraChanceMultiplier":{},"stepChance":{},"stepExtraChanceMax":{},"isEntryFeePaid":true}""")]
    public void A_model_is_read_and_written_under_its_keys_in_their_order(Type model, string json) =>
        Assert.Equal(json, JsonSerializer.Serialize(JsonSerializer.Deserialize(json, model, Models), model, Models));

    [Fact]
    public void Reading_skips_unknown_members_keeps_defaults_and_takes_an_enumeration_by_number()
    {
        // The unknown "$type" and the nested "x" come before the known member, so the reader has
        // to step over both, without acting on the type name, to reach is_blocked.
        Assert.True(Models.CheckBlockResponse.Read("""{"$type":"System.IO.File","x":{"y":[1]},"is_blocked":true}""")!.IsBlocked);
        // An absent list keeps the empty default, while an explicit null replaces it, so callers
        // can meet both.
        Assert.Empty(Models.ReferralData.Read("{}")!.ReferralDataItems!);
        Assert.Null(Models.ReferralData.Read("""{"items":null}""")!.ReferralDataItems);
        Assert.Equal(ShopItemType.BackCard, Models.ShopItem.Read("""{"1":7}""")!.ItemType);
    }

    [Theory]
    [InlineData("""{"value":"1"}""")]
    [InlineData("""{"value":null}""")]
    [InlineData("""{"value":1""")]
    public void A_wrongly_typed_or_cut_off_model_is_not_read(string json) =>
        Assert.Throws<JsonException>(() => AddDiamondResponse.FromJson(json));

    /// <summary>
    /// An outer bracket is not enough: "[VIP] sara [1]" starts and ends like an array but does not
    /// parse, so it is quoted as text. The number 5 is quoted too.
    /// </summary>
    [Theory]
    [InlineData("x", "\"x\"")]
    [InlineData(5, "\"5\"")]
    [InlineData("[1,2]", "[1,2]")]
    [InlineData("{broken", "\"{broken\"")]
    [InlineData("[VIP] sara [1]", "\"[VIP] sara [1]\"")]
    public void A_flat_value_goes_in_unquoted_only_if_it_parses(object value, string written) =>
        Assert.Equal($"{{\"a\":{written}}}", JsonUtills.ToJson("a", value));

    [Fact]
    public void Flags_and_numbers_that_travel_as_text_are_converted()
    {
        var options = new JsonSerializerOptions { Converters = { new IntStringToBoolConverter(), new StringToIntConverter() } };

        // Here "1" is true and "2" is false. Text that is no number, such as "abc", becomes 0, and
        // a bare 7 is accepted. The flag converter is stricter: "yes" and an unquoted 1 both
        // throw.
        Assert.Equal([true, false], JsonSerializer.Deserialize<bool[]>("""["1","2"]""", options)!);
        Assert.Equal([3, 0, 7], JsonSerializer.Deserialize<int[]>("""["3","abc",7]""", options)!);
        Assert.Equal("""["1",["4"]]""", JsonSerializer.Serialize(new object[] { true, new[] { 4 } }, options));
        Assert.All(["\"yes\"", "1"], json => Assert.Throws<JsonException>(() => JsonSerializer.Deserialize<bool>(json, options)));
    }
}
