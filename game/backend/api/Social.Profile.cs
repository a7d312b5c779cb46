/*
 * Sends the requests about the player's own account and about profiles: registration,
 * configuration, phone checks, birthday and deletion. Each method builds one Call and sends it,
 * and the answer arrives through the two callbacks. The phone checks come in pairs, where a POST
 * with the number comes first and a PUT with the code follows: SendSms with CheckVerifySmsCode,
 * SendRecoveryRequest with CheckRecoverySmsCode, and RequestChangeEmailToPhone with
 * VerifyChangeEmailToPhone. Nothing here remembers the number between the two steps, so the caller
 * keeps it where the second step asks for it.
 */
namespace Kavar.Backend;

// The player's account and public profile.
public sealed partial class Social
{
    /// <summary>
    /// Without a custom id, null or empty, the device id comes from UniqueIdentifier, which makes
    /// and stores one on its first read, so registering again sends the same id. With a custom id
    /// that property is not read, and no id is made.
    /// </summary>
    public void Register(string? customDeviceId, Reply? onComplete, Reply? onError) =>
        Call.Post(
            RequestType.register, ("version", KavarGame.Version),
            ("device_id", string.IsNullOrEmpty(customDeviceId) ? UniqueIdentifier : customDeviceId))
            .Send(onComplete, onError);

    /// <summary>
    /// IfGiven yields null for a null or empty id and Send skips null fields, so the request then
    /// carries no client_id at all. An id of "42" adds client_id with the value 42 to the URL.
    /// </summary>
    public void GetProfile(string? id, Reply? onComplete, Reply? onError) =>
        Call.Get(RequestType.getUserProfile, IfGiven("client_id", id)).Send(onComplete, onError);

    public void GetAppConfig(Reply? onComplete, Reply? onError) =>
        Call.Get(RequestType.getConfig).Send(onComplete, onError);

    public void GetServerTime(Reply? onComplete, Reply? onError, TimeSpan? timeout = null) =>
        Call.Get(RequestType.serverTime).Send(onComplete, onError, timeout);

    public void GetGameRules(Reply? onComplete, Reply? onError) =>
        Call.Get(RequestType.game_rules).Send(onComplete, onError);

    public void ActionUserAudience(
        string action, string target_audience, Reply? onComplete, Reply? onError, TimeSpan? timeout = null) =>
        Call.Put(RequestType.userGroupAudience, ("target_audience", target_audience), ("action", action))
            .Send(onComplete, onError, timeout);

    /// <summary>
    /// The processor figures are already text, so the caller decides their format and units.
    /// </summary>
    public void ActionUserStatistics(
        string action, string device_model, string device_name, string device_type, string graphic_device_name,
        string graphic_device_vendor, string operating_system, string processor_count, string processor_frequency,
        Reply? onComplete, Reply? onError) =>
        Call.Put(
            RequestType.userStatistics, ("action", action), ("device_model", device_model), ("device_name", device_name),
            ("device_type", device_type), ("graphic_device_name", graphic_device_name),
            ("graphic_device_vendor", graphic_device_vendor), ("operating_system", operating_system),
            ("processor_count", processor_count), ("processor_frequency", processor_frequency))
            .Send(onComplete, onError);

    public void SendSms(string phoneNumber, Reply? onComplete, Reply? onError) =>
        Call.Post(RequestType.sendSms, ("phone_number", phoneNumber)).Send(onComplete, onError);

    /// <summary>
    /// Carries the code alone, without the phone number that SendSms was given.
    /// </summary>
    public void CheckVerifySmsCode(string code, Reply? onComplete, Reply? onError) =>
        Call.Put(RequestType.verifySmsCode, ("code", code)).Send(onComplete, onError);

    public void SendRecoveryRequest(string phoneNumber, Reply? onComplete, Reply? onError) =>
        Call.Post(RequestType.create_recovery_code, ("client_num", phoneNumber)).Send(onComplete, onError);

    /// <summary>
    /// Needs the number again beside the code, under client_num as in SendRecoveryRequest, so pass
    /// the same one to both.
    /// </summary>
    public void CheckRecoverySmsCode(string code, string phoneNumber, Reply? onComplete, Reply? onError) =>
        Call.Put(RequestType.check_recovery_code, ("code", code), ("client_num", phoneNumber)).Send(onComplete, onError);

    public void RequestChangeEmailToPhone(string phoneNumber, Reply? onComplete, Reply? onError, TimeSpan? timeout = null) =>
        Call.Post(RequestType.change_email_to_phone, ("phone_number", phoneNumber)).Send(onComplete, onError, timeout);

    /// <summary>
    /// Uses the same request type as RequestChangeEmailToPhone; the PUT in place of a POST, and the
    /// added code, set the two steps apart.
    /// </summary>
    public void VerifyChangeEmailToPhone(
        string phoneNumber, string verifyCode, Reply? onComplete, Reply? onError, TimeSpan? timeout = null) =>
        Call.Put(RequestType.change_email_to_phone, ("phone_number", phoneNumber), ("code", verifyCode))
            .Send(onComplete, onError, timeout);

    /// <summary>
    /// There is no year: a day of 31 and a month of 12 go out as just those two numbers.
    /// </summary>
    public void SetBirthday(int day, int month, int visibilityType, Reply? onComplete, Reply? onError) =>
        Call.Put(RequestType.set_birthday, ("day", day), ("month", month), ("visibility_type", visibilityType))
            .Send(onComplete, onError);

    public void ProfileVisitAction(string action, int days, Reply? onComplete, Reply? onError) =>
        Call.Put(RequestType.profile_visit_action, ("duration", days), ("action", action)).Send(onComplete, onError);

    /// <summary>
    /// A POST although it only asks a question, which keeps the text in the body and out of the
    /// URL.
    /// </summary>
    public void CheckProfanity(string text, Reply? onComplete, Reply? onError) =>
        Call.Post(RequestType.check_profanity, ("text", text)).Send(onComplete, onError);

    /// <summary>
    /// Call.Delete takes no fields, so nothing in this call names the account. Any confirmation by
    /// the player has to come before it.
    /// </summary>
    public void DeleteAccount(Reply? onComplete, Reply? onError) =>
        Call.Delete(RequestType.delete_account).Send(onComplete, onError);
}
