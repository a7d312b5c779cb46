/*
 * Fixes the JSON form of the room records, whose members are mostly written under short number
 * keys. The tests compare exact text for writing, and for reading they check defaults, accepted
 * forms and refused values. Further tests cover equality of played cards, the compressed text form
 * and its failures. The last one walks through the types that the records reach and checks the
 * converter of each enumeration found, so a new record or member is covered without changing the
 * test.
 */
using System.Text.Json;
using Kavar.OnlineSystem.Records;
using Kavar.Rules;

namespace Kavar.Tests.Online;

public sealed class RecordJsonTests
{
    [Fact]
    public void A_new_metadata_writes_every_member_in_declaration_order()
    {
        var text = new RoomMetaData().ToString();

        // The order is that of the declarations, not of the numbers: 5 is followed by 34 and then
        // 20. Moving a member in the class therefore changes the text.
        Assert.StartsWith("""{"0":"None","1":"None","2":"","3":-1,"4":false,"5":false,"34":false,"20":false,""", text);
        // A raw string cannot begin with a quote right after its opening quotes, so a space stands
        // between them and is trimmed off again.
        Assert.EndsWith(
            """ "49":false,"50":{"0":-1,"1":"None","2":-1,"3":"None","4":-1,"5":-1,"6":false,"7":null,"8":null,"9":0,"10":0,"11":null,"12":null,"13":0,"14":{},"15":{}}}""".TrimStart(),
            text);
        // Counts the outer members only; the record under key 50 counts as one. A new member
        // changes this number.
        Assert.Equal(41, JsonDocument.Parse(text).RootElement.EnumerateObject().Count());
        Assert.Contains(""" "25":-1,"26":-1,"28":-1,"29":-1,""".Trim(), text);
    }

    /// <summary>
    /// A key that is absent leaves the value set by the record itself, such as 3 for
    /// NotPlayCounter. A key present with null overwrites it, so a list that starts empty becomes
    /// null and must be checked for before use.
    /// </summary>
    [Fact]
    public void Missing_keys_keep_the_defaults_and_a_present_null_replaces_them()
    {
        var empty = RoomJson.Read<RoomMetaData>("{}")!;
        Assert.Equal(
            (3, 1, KavarGameModeType.None, 0, -1),
            (empty.NotPlayCounter, empty.SevenDevilsShuffleCount, empty.KavarGameModeType, empty.ShuffledCards!.Count,
                empty.RewardData!.RoomRewardValue));
        Assert.Null(RoomJson.Read<RoomMetaData>("""{"9":null}""")!.ShuffledCards);

        var player = RoomJson.Read<RoomOnlinePlayer>("""{"0":"p1"}""")!;
        Assert.Equal((-1, 1), (player.Avatar, player.Level));

        Assert.Equal(KavarGameState.None, RoomJson.Read<RoomRoundData>("""{"0":2}""")!.KavarData!.GameState);
        Assert.Null(RoomJson.Read<RoomRoundData>("""{"18":null}""")!.KavarData);
        Assert.Equal(default, RoomJson.Read<RoomPlayerDonation>("""{"3":5}""")!.DonatedAt);
    }

    /// <summary>
    /// An enumeration may come as a number, a name or a number in quotes. Of a repeated key the
    /// last value wins, and an unknown key is skipped with all that is nested in it.
    /// </summary>
    [Theory]
    [InlineData("""{"0":2}""", RoomType.Vip)]
    [InlineData("""{"0":"Vip"}""", RoomType.Vip)]
    [InlineData("""{"0":"70"}""", RoomType.Kavar)]
    [InlineData("""{"0":"Vip","0":"Custom"}""", RoomType.Custom)]
    [InlineData("""{"99":{"a":[1,{"b":[]}],"c":{}},"0":"Duel"}""", RoomType.Duel)]
    public void Members_are_read_in_any_form_that_the_records_allow(string text, RoomType type) =>
        Assert.Equal(type, RoomJson.Read<RoomMetaData>(text)!.RoomType);

    /// <summary>
    /// Names are read with their exact case, so vip fails where Vip passes. Quoted or null numbers,
    /// a number for a text, a list as the root and broken JSON fail as well.
    /// </summary>
    [Theory]
    [InlineData("""{"0":"vip"}""")]
    [InlineData("""{"3":"5"}""")]
    [InlineData("""{"3":null}""")]
    [InlineData("""{"2":5}""")]
    [InlineData("[]")]
    [InlineData("not json")]
    public void A_value_of_the_wrong_kind_fails_the_read(string text) =>
        Assert.ThrowsAny<JsonException>(() => RoomJson.Read<RoomMetaData>(text));

    [Fact]
    public void Cards_are_numbers_and_played_cards_are_the_same_whoever_played_them()
    {
        Assert.Equal("""{"0":0,"1":[5,17,0],"2":0}""", new ShuffledCard(0, [5, 17, 0]).ToString());

        var sent = new PlayCard("me", null, 12, 3, 0) { NextPlayer = null };
        Assert.Equal("""{"0":"me","1":null,"3":null,"4":12,"5":3,"6":0}""", sent.ToString());

        // Differs from the sent card in its second argument, and is still equal with the same
        // hash. Equality must not include that member.
        var byServer = new PlayCard("me", "room", 12, 3, 0);
        Assert.Equal((sent, sent.GetHashCode()), (byServer, byServer.GetHashCode()));
        // The first number is 17 times 31 three times over, then 255 is added at each of three
        // steps: 759662 in all.
        Assert.Equal(506447 + (961 * 255) + (31 * 255) + 255, new PlayCard().GetHashCode());
        Assert.False(sent.Equals(null));
    }

    /// <summary>
    /// The name must have its exact case. An unset symbol and a lower-case name both throw a
    /// FormatException, so a caller needs a trump to have been chosen.
    /// </summary>
    [Fact]
    public void The_trump_is_read_from_its_name_or_number()
    {
        Assert.Equal(KhalType.Pik, new RoomRoundData { CurrentSymbol = "Pik" }.GetKhalType);
        Assert.Equal(KhalType.Del, new RoomRoundData { CurrentSymbol = "2" }.GetKhalType);
        Assert.Throws<FormatException>(() => new RoomRoundData().GetKhalType);
        Assert.Throws<FormatException>(() => new RoomRoundData { CurrentSymbol = "pik" }.GetKhalType);
    }

    [Fact]
    public void Small_records_write_as_the_notices_and_history_expect()
    {
        Assert.Equal("""{"0":"ReportPlayer","1":null}""", RoomNotifyData.Create(RoomNotifyType.ReportPlayer, null).ToString());
        Assert.Null(RoomJson.Read<GameHistoryMode>("""{"Game_Mode":"x"}""")!.GameMode);

        var donation = new RoomPlayerDonation { DonatedAt = new DateTimeOffset(2026, 1, 2, 3, 4, 5, TimeSpan.FromHours(3.5)) };
        Assert.Equal("""{"0":null,"1":null,"2":0,"3":0,"4":"2026-01-02T03:04:05+03:30"}""", donation.ToString());
        // Five ticks are 500 nanoseconds. The fraction is written only when there is one, with all
        // seven digits, so the time reads back equal.
        donation.DonatedAt = donation.DonatedAt.AddTicks(5);
        Assert.Contains("\"2026-01-02T03:04:05.0000005+03:30\"", donation.ToString());
        Assert.Equal(donation.DonatedAt, RoomJson.Read<RoomPlayerDonation>(donation.ToString())!.DonatedAt);

        // A condition of 7 gives twice as many rounds, 14, while 200 gives 144 and not 400.
        Assert.Equal((14, 144), (new OnlineGameModeData { condition = 7 }.GetRounds(), new OnlineGameModeData { condition = 200 }.GetRounds()));
    }

    [Fact]
    public void A_record_comes_back_from_its_compressed_text_and_a_damaged_text_gives_none()
    {
        var round = new RoomRoundData
        {
            Round = 3,
            CurrentSymbol = "Khesht",
            PlayCards = [new PlayCard("a", "a", 7, 1, 3)],
            KavarData = new() { GameState = KavarGameState.PlayCards, CurrentRoundObligations = [KavarObligation.Of(ObligateType.Obligate, "a", 100)] },
        };
        var text = RoomJson.Compress(round);

        // Compared as text, so the nested lists and records are checked by their contents.
        Assert.Equal(round.ToString(), RoomJson.Decompress<RoomRoundData>(text)!.ToString());
        // Four characters are replaced by four, so the length still suits base64 and the damage
        // lies in the bytes within. The next two cases fail elsewhere: text that is no base64, and
        // sound compressed text whose JSON is a list.
        Assert.Null(RoomJson.TryDecompress<RoomRoundData>(text[..24] + "////" + text[28..]));
        Assert.Null(RoomJson.TryDecompress<RoomRoundData>("not base64!"));
        Assert.Null(RoomJson.TryDecompress<RoomRoundData>(RoomText.Compress("[1]")));
    }

    [Fact]
    public void Only_the_room_records_have_formatters_here() =>
        Assert.Equal((true, false), (GeneratedResolver.GetFormatter(typeof(KavarData)) is not null, GeneratedResolver.GetFormatter(typeof(string)) is not null));

    /// <summary>The strict converters are listed by hand; a record that brings an enumeration the list lacks fails here.</summary>
    [Fact]
    public void Every_enumeration_that_a_record_reaches_has_its_strict_converter()
    {
        // Asks for a formatter for each type in the assemblies of the two named records; types
        // without one give null and are dropped by OfType.
        var records = typeof(RoomMetaData).Assembly.GetTypes().Concat(typeof(KavarObligation).Assembly.GetTypes())
            .Select(GeneratedResolver.GetFormatter).OfType<System.Text.Json.Serialization.Metadata.JsonTypeInfo>().ToList();
        var waiting = new Queue<Type>(records.Select(record => record.Type));
        HashSet<Type> seen = [], enumerations = [];
        while (waiting.TryDequeue(out var type))
        {
            type = Nullable.GetUnderlyingType(type) ?? type;
            // Each type is handled once. Without this, records that refer to each other would keep
            // the queue from emptying.
            if (!seen.Add(type))
            {
                continue;
            }

            if (type.IsEnum)
            {
                enumerations.Add(type);
                continue;
            }

            var info = records[0].Options.GetTypeInfo(type);
            // Properties lead to the members of a record, while the element and key types lead
            // into lists and dictionaries. Either of the last two may be null.
            foreach (var next in info.Properties.Select(property => property.PropertyType).Append(info.ElementType).Append(info.KeyType))
            {
                if (next is not null)
                {
                    waiting.Enqueue(next);
                }
            }
        }

        // A check over an empty set passes, so one enumeration known to be reachable shows that
        // the walk did find some.
        Assert.Contains(typeof(RoomType), enumerations);
        Assert.All(enumerations, type => Assert.Equal(type, records[0].Options.GetConverter(type).Type));
    }
}
