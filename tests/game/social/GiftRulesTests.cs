/*
 * Calls static helpers and payload types directly, with no game or server started, and compares
 * what they return. The tests share nothing but the Coins tier table, which the pricing theory
 * reads. Where a rule has an edge, cases sit on both sides of it, such as 4,999 and 5,000 coins,
 * or 35 and 36 characters.
 */
using Kavar.Gifts;
using Kavar.Inbox;
using Kavar.LaunchLinks;
using Kavar.Notifications;

namespace Kavar.Tests.Gifts;

/// <summary>The plain rules of gift cards, launch links, the support mail, notification payloads and inbox messages.</summary>
public sealed class GiftRulesTests
{
    /// <summary>
    /// Each price is for the whole tier amount, so the unit prices are 20,000 / 5,000 = 4, then
    /// about 3.33, then about 2.86. The discount compares a unit with the first tier's: 1 - 3.33 /
    /// 4 rounds to 17%, 1 - 2.86 / 4 to 29%. Amounts under the first tier, even negative ones, take
    /// its unit price and no discount.
    /// </summary>
    static readonly (int Amount, int Price)[] Coins = [(5_000, 20_000), (15_000, 50_000), (35_000, 100_000)];

    [Theory]
    [InlineData(-5_000, 4f, 0)]
    [InlineData(4_999, 4f, 0)]
    [InlineData(5_000, 4f, 0)]
    [InlineData(15_000, 3.3333333f, 17)]
    [InlineData(34_999, 3.3333333f, 17)]
    [InlineData(90_000, 2.857143f, 29)]
    public void An_amount_takes_the_unit_price_of_the_tier_it_reaches_and_its_discount(int amount, float unit, int discount)
    {
        var price = GiftCard.Price(Coins, amount);
        Assert.Equal(unit, price.Unit, 4);
        Assert.Equal(discount, price.Discount);
    }

    [Fact]
    public void A_list_whose_first_tier_is_free_gives_no_discount()
    {
        // A first unit price of 0 leaves nothing to take a percentage of, so the discount must
        // come out as 0.
        Assert.Equal((0f, 0), GiftCard.Price([(15, 0), (30, 0)], 30));
    }

    [Theory]
    [InlineData("kvar://?gift_code=abc&referral_id=ali%20r", "abc", "ali r")]
    [InlineData("kvar://gift_code=a=b&x", "a=b", null)]
    [InlineData("kvar://", null, null)]
    public void A_links_query_after_its_scheme_is_split_and_unescaped(string link, string? code, string? referral)
    {
        // The question mark after the scheme is optional, and a pair is split at its first equals
        // sign only, so a=b survives as a value. A key that is not in the link reads as null.
        var query = IntentUtil.Query(link);
        Assert.Equal((code, referral), (query.GetValueOrDefault("gift_code"), query.GetValueOrDefault("referral_id")));
    }

    [Fact]
    public void A_link_shorter_than_its_scheme_reads_as_nothing()
    {
        // Stays null only if neither the too short link nor the empty code hands a text to the
        // callback; even an empty string would fail the check.
        string? heard = null;
        IntentUtil.CheckGiftCode("kva", code => heard = code);
        IntentUtil.CheckGiftCode("kvar://?gift_code=", code => heard = code);
        Assert.Null(heard);
        IntentUtil.CheckGiftCode("kvar://?gift_code=NOWRUZ", code => heard = code);
        Assert.Equal("NOWRUZ", heard);
    }

    [Fact]
    public void The_support_mail_escapes_every_part_and_only_the_english_one_names_the_device()
    {
        Assert.DoesNotContain("Device: ", MailUtil.ContactUs(farsi: true, "d", "p").Body);
        Assert.Contains("\r\n" + new string('-', 40) + "\r\nDevice: ", MailUtil.ContactUs(farsi: false, "d", "p").Body);
        // The question mark and equals sign in the address, and the ampersand in the body, must be
        // escaped, or a mail program would read them as further header fields.
        Assert.Equal(
            "mailto:help@example.org%3Fcc%3Dx?subject=a%20b&body=c%26bcc%3Dd",
            MailUtil.MailLink("help@example.org?cc=x", "a b", "c&bcc=d"));
    }

    [Fact]
    public void A_payload_reads_its_keys_only_as_spelled_and_refuses_a_known_key_that_is_no_text()
    {
        // Gift differs from gift only in case and must not override it. The number under the
        // unknown key other is ignored, whereas a number under the known key gift throws.
        var read = NotifData.From(new() { ["type"] = "gift", ["Gift"] = "no", ["gift"] = "abc", ["msg_type"] = "game", ["other"] = 5 });
        Assert.Equal(("gift", "abc", ""), (read.msg_type, read.gift, read.map));
        Assert.Throws<FormatException>(() => NotifData.From(new() { ["gift"] = 5 }));

        var sent = Json.ParseObject(new NotifData { gift = "abc" }.Serialise())!;
        // Unset members are written too, as empty texts, so a member added to or removed from the
        // payload changes this count.
        Assert.Equal(14, sent.Count);
        Assert.Equal(("abc", "", ""), (sent.Text("gift"), sent.Text("msg_type"), sent.Text("map")));
    }

    [Theory]
    [InlineData("gift", MessageManager.Type.Gift, 0, 0)]
    [InlineData("member_accept", MessageManager.Type.member_accept, 1, 4)]
    [InlineData("souvenircity_gift", MessageManager.Type.souvenir_city, 6, 5)]
    [InlineData("room_refund", MessageManager.Type.room_refund, 0, 0)]
    [InlineData("whatever", MessageManager.Type.Msg, 1, 1)]
    public void A_messages_type_picks_its_kind_its_icon_and_its_buttons(string type, MessageManager.Type kind, int icon, int group)
    {
        // The icon is looked up from the type's text, the button group from the kind. An unknown
        // type falls back to Msg, with icon 1 and group 1.
        Assert.Equal((kind, icon, group), (MessageManager.KindOf(type), MessageManager.ListIcon(type), MessageManager.GroupOf(MessageManager.KindOf(type))));
    }

    [Fact]
    public void A_body_is_cut_only_beyond_thirty_five_characters()
    {
        Assert.Equal(new string('a', 35), MessageManager.ShortBody(new string('a', 35)));
        // The cut keeps 30 characters, not 35, and adds six, so a body of 36 comes out 36 long.
        Assert.Equal(new string('a', 30) + " . . .", MessageManager.ShortBody(new string('a', 36)));
    }
}
