using Kavar.NuvioNetworkVoiceKit;
using Kavar.Online;
using Kavar.Realtime.Storage;

namespace Kavar.Chats;

/// <summary>
/// The controls of a voice message, in a message cell and in the pin banner alike: its length, a download button and its
/// progress, and once downloaded its waveform with play and pause. Its state is the chat manager's shared tables for the
/// message's object id, so every holder of the same message shows the same.
/// </summary>
public sealed class VoiceMessagePlayer : Component
{
    const string DownloadFailEn = "Voice Message Download Fail";
    const string DownloadFailFa = "ﺪﺷ ﻪﺟﺍﻮﻣ ﺎﻄﺧ ﺎﺑ ﯽﺗﻮﺻ ﻞﯾﺎﻓ ﺖﻓﺎﯾﺭﺩ";

    /// <summary>The waveform's size and colours, as the recorder paints its own.</summary>
    const int WaveWidth = 400;
    const int WaveHeight = 90;
    static readonly Color WaveBack = MicrophoneRecorder.SpectrumBackground;
    static readonly Color WaveBar = new(0, 255, 255);

    public Label durationText = null!;
    public Node downloadButton = null!;
    public ProgressBar progress = null!;
    public Node playButton = null!;
    public Node pauseButton = null!;
    public Image waveform = null!;

    public string ObjectId { get; private set; } = "";
    public string BucketId { get; private set; } = "";

    public enum State
    {
        NotLoaded,
        Downloading,
        Ready,
        Playing,
    }

    static ChatManager Manager => ChatManager.Instance;

    /// <summary>The state of a message, from the shared tables, in the order that they are asked.</summary>
    public static State StateOf(string objectId) =>
        ChatManager.CurrentPlayingVoiceMessageId == objectId && objectId != "" ? State.Playing
        : ChatManager.VoiceMessageAudioCache.ContainsKey(objectId) ? State.Ready
        : ChatManager.VoiceMessageDownloadProgress.ContainsKey(objectId) ? State.Downloading
        : State.NotLoaded;

    public static Node Build(VoiceMessagePlayer player, float width, TextStyle timeStyle)
    {
        var download = new IconButton("downloadVoice", "download", size: 80) { OnClick = player.DownloadVoice };
        var play = new IconButton("playVoice", "play", ButtonStyle.Positive, 80) { OnClick = player.PlayVoice };
        var pause = new IconButton("pauseVoice", "pause", ButtonStyle.Positive, 80) { OnClick = player.PauseVoice };
        (player.downloadButton, player.playButton, player.pauseButton) = (download, play, pause);
        player.progress = new ProgressBar("voiceProgress", Theme.TurquoiseBar);
        player.waveform = new Image("voiceWaveform") { CornerRadius = Theme.SmallRadius };
        player.durationText = new Label("voiceDuration", "00:00", timeStyle);
        return new Node("voicePlayer")
        {
            download.Docked(Anchor.Left, 0, 0).Mirrored(),
            play.Docked(Anchor.Left, 0, 0).Mirrored().Hidden(),
            pause.Docked(Anchor.Left, 0, 0).Mirrored().Hidden(),
            player.progress.Sized(width - 220, 24).Docked(Anchor.Left, 96, 0).Mirrored().Hidden(),
            player.waveform.Sized(width - 220, 60).Docked(Anchor.Left, 96, 0).Mirrored().Hidden(),
            player.durationText.Sized(110, 50).Docked(Anchor.Right, 0, 0).Mirrored(),
            player,
        }.Sized(width, 84);
    }

    /// <summary>Shows a message: its length, and the state that the shared tables give it.</summary>
    public void InitVoice(string objectId, string bucketId, string duration)
    {
        (ObjectId, BucketId) = (objectId, bucketId);
        durationText.Text = ChatManager.DurationClock(duration);
        Show(StateOf(objectId));
    }

    /// <summary>Forgets the message, as a holder without one shows none.</summary>
    public void Clear() => (ObjectId, BucketId) = ("", "");

    void Show(State state)
    {
        downloadButton.Active = state == State.NotLoaded;
        progress.Active = state == State.Downloading;
        progress.Bar.FillAmount = state == State.Downloading ? ChatManager.VoiceMessageDownloadProgress.GetValueOrDefault(ObjectId) : 0;
        playButton.Active = state == State.Ready;
        pauseButton.Active = state == State.Playing;
        waveform.Active = state is State.Ready or State.Playing;
        waveform.Sprite = waveform.Active ? ChatManager.VoiceMessageSpectrumCache.GetValueOrDefault(ObjectId) : null;
    }

    public void DownloadVoice()
    {
        if (ObjectId == "")
        {
            return;
        }

        if (ChatManager.VoiceMessageAudioCache.ContainsKey(ObjectId))
        {
            ChatManager.VoiceMessageDownloadProgress.Remove(ObjectId);
            Show(State.Ready);
            return;
        }

        var (objectId, bucketId) = (ObjectId, BucketId);
        if (FileStorageUtil.FileStorageInitialized)
        {
            Download(objectId, bucketId);
            return;
        }

        FileStorageUtil.InitFileStorage(() => Download(objectId, bucketId), () =>
        {
            UIManager.instance.OpenErrorPanel(DownloadFailEn, DownloadFailFa);
            Log.Error("DownloadVoice Err: InitFileStorage Failed");
        });
    }

    /// <summary>Every result is filed under the message that the download was started for, whatever the holder shows by then.</summary>
    void Download(string objectId, string bucketId) => FileStorageUtil.DownloadVoiceMessage(
        objectId, bucketId, fraction => OnVoiceDownloadProgress(objectId, fraction), decoder => OnVoiceDownloadDone(objectId, decoder),
        error => OnVoiceDownloadError(objectId, error));

    public void OnVoiceDownloadProgress(string objectId, float fraction)
    {
        ChatManager.VoiceMessageDownloadProgress[objectId] = fraction;
        if (ObjectId == objectId)
        {
            Show(State.Downloading);
        }
    }

    /// <summary>
    /// Reads the whole recording first: a file that is no MP3 fails in the decoder, and so, before anything is filed,
    /// ends in the download's error path.
    /// </summary>
    public void OnVoiceDownloadDone(string objectId, ISampleStream decoder)
    {
        var samples = ReadAll(decoder);
        var clip = AudioClip.FromSamples("temp_voice", samples, decoder.SampleRate);
        ChatManager.VoiceMessageDownloadProgress.Remove(objectId);
        ChatManager.VoiceMessageAudioCache[objectId] = clip;
        ChatManager.VoiceMessageSpectrumCache[objectId] = MicrophoneRecorder.PaintWaveformSpectrum(samples, WaveWidth, WaveHeight, WaveBack, WaveBar);
        if (ObjectId == objectId)
        {
            Show(StateOf(objectId));
        }
    }

    public void OnVoiceDownloadError(string objectId, NuvioNetworkFileStorageError error)
    {
        UIManager.instance.OpenErrorPanel(DownloadFailEn, DownloadFailFa);
        Log.Error("DownloadVoice Err: GetObjectFile " + error.Message);
        ChatManager.VoiceMessageDownloadProgress.Remove(objectId);
        ChatManager.VoiceMessageAudioCache.Remove(objectId);
        ChatManager.VoiceMessageSpectrumCache.Remove(objectId);
        if (ObjectId == objectId)
        {
            Show(State.NotLoaded);
        }
    }

    public void PlayVoice()
    {
        if (ObjectId != "" && ChatManager.VoiceMessageAudioCache.ContainsKey(ObjectId))
        {
            Manager.PlayVoiceMessage(ObjectId);
            Show(State.Playing);
        }
    }

    /// <summary>Empties the playing id; the manager's ticker then stops the player. A later play starts from the beginning.</summary>
    public void PauseVoice()
    {
        if (ObjectId != "" && ChatManager.CurrentPlayingVoiceMessageId == ObjectId)
        {
            ChatManager.CurrentPlayingVoiceMessageId = "";
            Show(State.Ready);
        }
    }

    /// <summary>A downloaded message follows the player: the running time while it plays, and play again once another plays or it ended.</summary>
    protected override void OnUpdate()
    {
        if (ObjectId == "" || !ChatManager.VoiceMessageAudioCache.ContainsKey(ObjectId))
        {
            return;
        }

        var playing = ChatManager.CurrentPlayingVoiceMessageId == ObjectId;
        downloadButton.Active = progress.Active = false;
        if (playing && ChatManager.CurrentPlayingVoiceRemaining != "")
        {
            durationText.Text = ChatManager.CurrentPlayingVoiceRemaining;
        }

        playButton.Active = !playing;
        pauseButton.Active = playing;
    }

    /// <summary>Nothing to follow while no message is downloaded here, or while this one rests on play with nothing else to hide.</summary>
    protected override bool IsIdle => ObjectId == "" || !ChatManager.VoiceMessageAudioCache.ContainsKey(ObjectId)
        || (ChatManager.CurrentPlayingVoiceMessageId != ObjectId && playButton.Active && !pauseButton.Active && !downloadButton.Active && !progress.Active);

    static float[] ReadAll(ISampleStream decoder)
    {
        var samples = new List<float>();
        var buffer = new float[8192];
        for (var read = decoder.Read(buffer); read > 0; read = decoder.Read(buffer))
        {
            samples.AddRange(buffer.AsSpan(0, read));
        }

        return [.. samples];
    }
}
