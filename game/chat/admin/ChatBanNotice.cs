namespace Kavar.Chats;

/// <summary>The ban's notice over the input: opaque, since it may lie over the other notices, and it takes their taps.</summary>
public static class ChatBanNotice
{
    public static Node Build(Chat chat, TextStyle style)
    {
        chat.banReasonText = new Label("banReasonText", "", style) { Wrap = true };
        return chat.banNotice = new Box(Theme.Toast, "banNotice") { chat.banReasonText.Fill(30, 6, 30, 6) }.With(new Blocker()).Fill().Hidden();
    }

    sealed class Blocker : Component
    {
        protected override void OnCreate() => Node.CatchesPointer = true;
    }
}
