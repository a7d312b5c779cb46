/*
 * Checks two decisions of the voice room without starting a game: who may change a right to speak,
 * over pairs of members that Member builds, and how a stored right is parsed from raw text.
 */
using Kavar.Clans;

namespace Kavar.Tests.ClanVoice;

/// <summary>Who may give or take a member's right to speak, which decides both the row's control and the write.</summary>
[Collection(NoHost.Name)]
public sealed class ClanVoiceRowTests
{
    /// <summary>
    /// "no one" becomes a null viewer, which must be refused rather than throw. "admin" on "admin"
    /// is one id on both sides, so it covers acting on oneself.
    /// </summary>
    [Theory]
    [InlineData("creator", "member", true)]
    [InlineData("creator", "admin", true)]
    [InlineData("creator", "creator", false)]
    [InlineData("admin", "member", true)]
    [InlineData("admin", "other admin", false)]
    [InlineData("admin", "creator", false)]
    [InlineData("admin", "admin", false)]
    [InlineData("member", "other member", false)]
    [InlineData("member", "creator", false)]
    [InlineData("no one", "member", false)]
    public void The_creator_decides_for_anyone_else_and_an_admin_for_ordinary_members_only(string viewer, string member, bool may) =>
        Assert.Equal(may, ClanVoiceMember.MayChangePermission(viewer == "no one" ? null : Member(viewer), Member(member)));

    [Theory]
    [InlineData("""{"hasPermission":false}""", false)]
    [InlineData("""{"hasPermission":true}""", true)]
    [InlineData("""{"hasPermission":"false"}""", null)]
    [InlineData("""{"other":true}""", null)]
    [InlineData("not json", null)]
    [InlineData("", null)]
    public void A_stored_right_is_read_only_from_its_own_shape(string text, bool? granted) =>
        Assert.Equal(granted, VoiceMemberProperties.Read(text)?.hasPermission);

    /// <summary>
    /// The name sets the role: "other admin" ends with "admin", so it is a second admin under
    /// another id.
    /// </summary>
    static ClansManager.MemberData Member(string who) => new()
    {
        client_id = who,
        is_creator = who == "creator",
        is_admin = who.EndsWith("admin", StringComparison.Ordinal),
    };
}
