namespace Kavar.Profiles;

/// <summary>The chat sender's options: a card of two buttons over a layer that catches the press that closes it.</summary>
public static class ProfileOptionView
{
    public static Node Build()
    {
        var options = new ProfileOptionHelper();
        options.panelChild = new Box(Theme.Panel, "profileOptionsCard")
        {
            new Column(spacing: 12)
            {
                new Button("optionsProfile", ButtonStyle.Secondary, "پروفایل", "Profile", "user") { OnClick = options.ShowProfile }.Sized(340, 96),
                new Button("optionsPrivateChat", ButtonStyle.Primary, "پاسخ خصوصی", "Reply privately", "send") { OnClick = options.ShowPrivateChat }.Sized(340, 96),
            },
        }.Sized(380, 250);
        return options.panel = new Node(ProfileOptionHelper.Screen) { options, options.panelChild }.Fill().Hidden();
    }
}
