using System.Security.Cryptography;

namespace Kavar.Backend;

/// <summary>The one place that names the back end's endpoints: a method for each, in files by topic.</summary>
public sealed partial class Social
{
    /// <summary>What the back end knows this device by. Whoever has it has the account, so it is a secret of the profile.</summary>
    public static string UniqueIdentifier
    {
        get
        {
            if (!Keys.DeviceId.Exists)
            {
                Keys.DeviceId.Value = RandomNumberGenerator.GetHexString(32, lowercase: true);
            }

            return Keys.DeviceId.Value;
        }
    }

    static string ClientName => Keys.Name.ValueOr(Keys.ClientId.ValueOr("Guest"));

    public void UpdateProfile(
        IEnumerable<(string Key, string? Value)> data, Reply? onComplete, Reply? onError, RetryMode retryMode = RetryMode.Disabled) =>
        Post.Request(RequestType.setUserProfile, RequestMethods.Put, onComplete, onError, data: data, retryMode: retryMode);

    /// <summary>Records a granted item under the label of its source.</summary>
    public void Transaction(string? purchase_token, string item_id, int amount, Reply? onComplete, Reply? onError)
    {
        if (string.IsNullOrEmpty(purchase_token))
        {
            Log.Error("Transaction has no token!");
            return;
        }

        Call.Post(RequestType.buy, ("item_id", item_id), ("purchase_token", purchase_token), ("amount", amount)).Send(onComplete, onError);
    }

    /// <summary>The back end has dropped this endpoint.</summary>
    public void Referral(string data, Reply? onComplete, Reply? onError) =>
        onError?.Invoke(Post.Respond.Failure("Not Implemented On V2", 404));

    /// <summary>Whether the cloud save belongs to another account than this device's.</summary>
    public bool CheckNewDevice() =>
        Json.ParseObject(Keys.GoogleSave.Value) is { } save && save.Text("token") != Keys.Token.Value;

    static string Lower(Enum member) => member.ToString().ToLowerInvariant();

    static string ChatName(GlobalChatType type) => type switch
    {
        GlobalChatType.Level => "tiers",
        GlobalChatType.Public => "public",
        _ => "",
    };

    /// <summary>A field that is left out when it is empty.</summary>
    static (string, object?)? IfGiven(string key, string? value) => string.IsNullOrEmpty(value) ? null : (key, value);

    /// <summary>A call ready to be sent. Its fields go in the URL of a GET, and in the body otherwise.</summary>
    sealed record Call(RequestType Type, RequestMethods Method, (string Key, object? Value)?[] Fields)
    {
        public static Call Get(RequestType type, params (string, object?)?[] query) => new(type, RequestMethods.Get, query);

        public static Call Put(RequestType type, params (string, object?)?[] fields) => new(type, RequestMethods.Put, fields);

        public static Call Post(RequestType type, params (string, object?)?[] fields) => new(type, RequestMethods.Post, fields);

        public static Call Delete(RequestType type) => new(type, RequestMethods.Delete, []);

        public void Send(Reply? onComplete, Reply? onError, TimeSpan? timeout = null)
        {
            var texts = Fields.OfType<(string Key, object? Value)>().Select(pair => (pair.Key, pair.Value?.ToString()));
            var inUrl = Method == RequestMethods.Get;
            Backend.Post.Request(Type, Method, onComplete, onError, inUrl ? texts : null, inUrl ? null : texts, timeout);
        }
    }
}
