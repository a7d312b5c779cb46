/*
 * Opens the profile panel for a player id and fills it from the social service. CheckProfile turns
 * the call away while the waiting panel is up or the id is empty; otherwise it shows the loading
 * overlay, sends the request and, in the reply, parses the record, shows the panel and then fills
 * it. The component puts itself in Instance when created, and callers reach it there with a null
 * check.
 */
namespace Kavar.Profiles;

/// <summary>The one way into a profile: every avatar that opens one asks here, and the record is always fetched afresh.</summary>
public sealed class ProfileManager : Component
{
    public static ProfileManager? Instance { get; private set; }

    static ProfileHelper Panel => ProfileHelper.Instance ?? throw new InvalidOperationException("The profile panel is not in the scene.");

    public void CheckProfile(string? playerId, bool goToAvatarSection = false, bool goToCitySection = false)
    {
        if (OnlineWaitUIHelper.Instance?.waitPanel is { ActiveInTree: true })
        {
            Popup("امکان نمایش پروفایل در صفحه در جستجوی بازی وجود ندارد", "You Can't See Profile In Match Making Panel");
            return;
        }

        AudioManager.instance.PlayAudioEffect(AudioManager.instance.buttonClick);
        if (string.IsNullOrEmpty(playerId))
        {
            Popup("اطلاعاتی برای نمایش وجود ندارد", "There Is No Info To Show");
            return;
        }

        // Taken once before the request, so the callbacks work on the same panel that shows the
        // overlay, even if ProfileHelper.Instance has changed when the reply comes.
        var panel = Panel;
        panel.ShowLoading();
        NuvioServices.instance.social.GetProfile(
            playerId,
            reply =>
            {
                // Whatever goes wrong while the panel fills, the overlay does not stay over it.
                try
                {
                    if (OnlineGameManager.client_data.Parse(reply.data) is not { } record)
                    {
                        panel.ShowFailure();
                        return;
                    }

                    panel.ShowProfile(true, playerId, record.number);
                    panel.Init(record, goToAvatarSection, goToCitySection);
                    RecordOwnNumber(panel, record.number);
                }
                catch (Exception exception)
                {
                    Log.Error("CheckProfile Error: " + exception);
                }
                finally
                {
                    panel.HideLoading();
                }
            },
            _ => panel.ShowFailure());
    }

    /// <summary>Only the player's own profile tells the game which number is registered.</summary>
    static void RecordOwnNumber(ProfileHelper panel, string? number)
    {
        // The text "None" counts as no number, just as null and empty do. The check runs after
        // ShowProfile and Init.
        if (panel.isLocalPlayer && number is { Length: > 0 } and not "None")
        {
            GameManager.instance.SetRegisterNumber(number);
        }
    }

    static void Popup(string fa, string en) => OnlineUIHelper.Instance.ShowPopupUI(fa, en, false);

    /// <summary>
    /// A second manager does not displace the first, and OnDestroy clears Instance only for the one
    /// that holds it.
    /// </summary>
    protected override void OnCreate() => Instance ??= this;

    protected override void OnDestroy()
    {
        if (Instance == this)
        {
            Instance = null;
        }
    }
}
