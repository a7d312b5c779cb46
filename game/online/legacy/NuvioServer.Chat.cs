/*
 * Sends and receives the legacy server's chat over the shared session. Joining and leaving go
 * through Request, which pairs a reply with its call by id, while the two send methods post a
 * message and wait for no answer. Live lines come in through Dispatch and go to the listeners held
 * in State, which outlive the server instance. Parse gives the lines of the join reply and the
 * live ones the same shape.
 */
namespace Kavar.NuvioNet;

public sealed partial class NuvioServer
{
    /// <summary>The legacy server's small global and private chat.</summary>
    public static class Chat
    {
        public enum LeaveChatResult
        {
            success = 0,
            Fail = 1,
        }

        public sealed class ChatMessage
        {
            public string SenderLoginToken = "";
            public string Message = "";
            public JsonObject SenderProperty = [];
        }

        public static void JoinToGlobalChat(Action<List<ChatMessage>> TheResult) =>
            Request("GlobalChat.Join", "OnGlobalChat.Join_", [], reply =>
            {
                List<ChatMessage> messages = [];
                // A refused join still answers, with an empty list, so the caller cannot tell it
                // from a chat with no lines.
                if (TextOf(reply["Result"]) == "Success")
                {
                    messages.AddRange((Nested(reply["GlobalChat"]) as JsonArray ?? []).Select(Parse));
                }

                TheResult(messages);
            });

        public static void GlobalChatMessage(string Message, JsonObject PlayerProperty) => Send(new JsonObject
        {
            ["act"] = "GlobalChat.SendMessage",
            ["Message"] = Base64(Message),
            ["LoginToken"] = LoginToken,
            ["Property"] = PlayerProperty.ToJsonString(),
        });

        public static void PrivateChatMessage(string Message, string ReceiverLoginToken, JsonObject PlayerProperty) => Send(new JsonObject
        {
            ["act"] = "PrivateChat.SendMessage",
            ["Message"] = Base64(Message),
            ["LoginToken"] = LoginToken,
            ["Receiver"] = ReceiverLoginToken,
            ["Property"] = PlayerProperty.ToJsonString(),
        });

        public static void LeaveChat(Action<LeaveChatResult> result) => Request(
            "GlobalChat.Left", "GlobalChat.OnLeft_", [],
            reply => result(TextOf(reply["Result"]) == "Success" ? LeaveChatResult.success : LeaveChatResult.Fail));

        internal static void Dispatch(JsonObject message, string act)
        {
            var listeners = act switch
            {
                "OnGlobalChat.SendMessage" => State.OnGlobalMessage,
                "OnPrivateChat.SendMessage" => State.OnPrivateMessage,
                _ => null,
            };
            // The session hands its packets here whatever their act, so one that is not chat
            // leaves the listeners null and is passed over.
            if (listeners is not null && TextOf(message["Result"]) == "Success")
            {
                listeners(Parse(message));
            }
        }

        /// <summary>
        /// A missing field becomes an empty value, but text that is not valid Base64 throws.
        /// </summary>
        static ChatMessage Parse(JsonNode? line) => new()
        {
            SenderLoginToken = TextOf(line?["SenderToken"]) ?? "",
            Message = FromBase64(TextOf(line?["Message"])),
            SenderProperty = Nested(line?["SenderProperty"]) as JsonObject ?? [],
        };
    }
}
