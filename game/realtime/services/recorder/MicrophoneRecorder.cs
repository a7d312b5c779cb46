/*
 * Records from the microphone into one preallocated buffer and turns the result into samples, a
 * playable clip and a waveform picture. A click, press or key leads to StartRecording, whose Begin
 * opens the device; OnUpdate then drains the device and counts the time frame by frame.
 * StopRecording, also called when timeToRecord is reached, starts the Finish routine, which closes
 * the device, publishes samplesData and sets ReadyToSend. GetRecordingMp3 belongs after that and
 * clears the flag again. The flags and samples are static, so instances share them.
 */
namespace Kavar.NuvioNetworkVoiceKit;

/// <summary>Records a voice message: it counts the time, draws the finished recording and hands it over as MP3.</summary>
public sealed class MicrophoneRecorder : Component
{
    public const string NoMicrophone = "Microphone not connected!";

    public static readonly Color SpectrumBackground = Color.Parse("#CDE3FF");

    const float RecordingScale = 1.2f;
    const double FirstSampleSeconds = 1;

    public float recordingTime;
    public Key? keyCode;
    public Label RecordingTimeText = null!;
    public Node RecordButton = null!;
    public Node? SaveImage;
    public Node? stickerIcon;
    public Node voiceSpectrumObject = null!;
    public Image voiceSpectrumImage = null!;
    public int timeToRecord = 30;
    public bool holdToRecord;
    public int widthSpectrum = 400;
    public int heightSpectrum = 90;
    public Color colorSpectrum = new(0, 255, 255);
    public int channels = 1;
    public int samplingRate = 44_100;
    public int quality = 48;

    IRecording? recording;
    float[] clip = [];
    int clipPosition;
    /// <summary>
    /// The rate that clip was recorded at, kept so that a later change of samplingRate cannot alter
    /// the length or pitch of a recording already made.
    /// </summary>
    int clipRate;
    Routine? scaleRoutine;
    Routine? finishRoutine;

    /// <summary>Raised when a recording came to nothing for want of a working microphone.</summary>
    public event Action? MicrophoneMissing;

    public static MicrophoneRecorder Instance { get; private set; } = null!;

    public static bool ReadyToSend { get; private set; }

    public static bool isRecording { get; private set; }

    /// <summary>The last finished recording.</summary>
    public static float[] samplesData { get; private set; } = [];

    /// <summary>Holds the last finished recording as its clip.</summary>
    public static AudioSource audioSource { get; private set; } = null!;

    public static Sprite PaintWaveformSpectrum(float[] samples, int width, int height, Color backColor, Color spectrumColor)
    {
        using var bitmap = Waveform.Paint(samples, width, height, backColor, spectrumColor);
        return Sprite.FromBitmap("waveform", bitmap);
    }

    public void StartRecording()
    {
        if (HasPermission())
        {
            Begin();
        }
    }

    public void StopRecording()
    {
        // isRecording stays true until Finish closes the microphone, so the check on finishRoutine
        // keeps a second stop from starting it again during its wait.
        if (isRecording && finishRoutine is not { IsRunning: true } && HasPermission())
        {
            finishRoutine = StartRoutine(Finish());
        }
    }

    public void OnPointerClick()
    {
        if (!holdToRecord)
        {
            (isRecording ? (Action)StopRecording : StartRecording)();
        }
    }

    public void OnPointerDown()
    {
        if (holdToRecord)
        {
            StartRecording();
        }
    }

    public void OnPointerUp()
    {
        if (holdToRecord)
        {
            StopRecording();
        }
    }

    /// <summary>Takes the finished recording; null when it cannot be encoded.</summary>
    public byte[]? GetRecordingMp3()
    {
        ReadyToSend = false;
        RecordingTimeText.Text = "00:00";
        ShowSpectrum(null);
        return AudioUtil.ToMp3Data(samplesData, channels, clipRate, quality);
    }

    public void Reset()
    {
        // This has to come before CloseMicrophone, which clears isRecording. A waiting Finish
        // still counts as recording, so it is stopped here and cannot publish a recording that was
        // dropped.
        if (isRecording)
        {
            StopAllRoutines();
            RecordButton.Scale = Vector2.One;
            ShowIcons(true);
        }

        (recordingTime, ReadyToSend) = (0, false);
        ShowSpectrum(null);
        CloseMicrophone();
    }

    protected override void OnCreate()
    {
        (Instance, ReadyToSend, isRecording, samplesData) = (this, false, false, []);
        Node.Add(audioSource = new AudioSource(AudioGroup.Speech));
    }

    protected override void OnUpdate()
    {
        if (keyCode is { } key && Input.WasPressed(key))
        {
            OnPointerClick();
        }

        ReadMicrophone();
        // After a recording ends at the limit, recordingTime stays there and this holds in later
        // frames too; StopRecording then does nothing because isRecording is false.
        if (recordingTime >= timeToRecord)
        {
            StopRecording();
        }

        if (isRecording && finishRoutine is not { IsRunning: true })
        {
            // The microphone knows no time scale.
            recordingTime += GameClock.StepSeconds;
            // For 75.4 seconds this gives 75 / 60 = 1 and 75 % 60 = 15, shown as 01:15.
            RecordingTimeText.Text = $"{(int)recordingTime / 60:00}:{(int)recordingTime % 60:00}";
            ShowIcons(false);
        }
    }

    /// <summary>A widget that cannot be seen must not go on listening.</summary>
    protected override void OnDisable()
    {
        if (recording is not null)
        {
            Reset();
        }
    }

    /// <summary>
    /// Without permission this asks for it and still returns false, so the tap that prompts does
    /// not start a recording.
    /// </summary>
    static bool HasPermission()
    {
        var isGranted = NuvioNetworkVoice.IsAndroidMicrophonePermissionGranted();
        if (!isGranted)
        {
            NuvioNetworkVoice.RequestAndroidMicrophonePermission();
        }

        return isGranted;
    }

    void Begin()
    {
        // An older Finish that is still waiting would otherwise close the microphone opened below.
        finishRoutine?.Stop();
        CloseMicrophone();
        if (Platform.Microphone.Record(samplingRate) is not { } started)
        {
            ReportNoMicrophone();
            return;
        }

        Log.Info("Microphone found");
        Log.Info($"minFreq Is {Platform.Microphone.NativeRate} And maxFreq Is {samplingRate}");
        (recording, clip, clipPosition, clipRate) = (started, new float[timeToRecord * samplingRate], 0, samplingRate);
        (recordingTime, isRecording, ReadyToSend) = (0, true, false);
        ShowSpectrum(null);
        ScaleButton(RecordingScale);
    }

    IEnumerator<Wait> Finish()
    {
        ScaleButton(1);
        ShowIcons(true);
        var deadline = Time.RealElapsed + FirstSampleSeconds;
        // ReadMicrophone returns the total, so the wait ends at its first check when samples have
        // already arrived. A very short recording gets up to a second for its first one.
        yield return Wait.Until(() => ReadMicrophone() > 0 || Time.RealElapsed >= deadline);

        CloseMicrophone();
        if (clipPosition == 0)
        {
            ReportNoMicrophone();
            yield break;
        }

        var cut = (int)(recordingTime * clipRate);
        // The counted time sets the length: 2.5 seconds at 44100 Hz keep 110250 of the 1323000
        // samples that 30 seconds allow. At the limit the whole array is used without a copy.
        samplesData = cut < clip.Length - 1 ? clip[..cut] : clip;
        audioSource.Clip = AudioClip.FromSamples("recording", samplesData, clipRate);
        ShowSpectrum(PaintWaveformSpectrum(samplesData, widthSpectrum, heightSpectrum, SpectrumBackground, colorSpectrum));
        ReadyToSend = true;
    }

    /// <summary>
    /// Appends what the device has and returns the total since Begin, not the newest count. Without
    /// an open device it adds nothing.
    /// </summary>
    int ReadMicrophone() => clipPosition += recording?.Read(clip.AsSpan(clipPosition)) ?? 0;

    void CloseMicrophone()
    {
        recording?.Dispose();
        (recording, isRecording) = (null, false);
    }

    void ReportNoMicrophone()
    {
        Log.Warning(NoMicrophone);
        MicrophoneMissing?.Invoke();
    }

    void ScaleButton(float factor)
    {
        var (start, target) = (RecordButton.Scale, new Vector2(factor));
        scaleRoutine?.Stop();
        scaleRoutine = StartRoutine(Grow());

        IEnumerator<Wait> Grow()
        {
            for (var seconds = 0f; seconds <= 1; seconds += Time.DeltaTime)
            {
                // The factor 2 reaches the target after half a second, and Min holds it there for
                // the rest of the loop; at 0.25 seconds the scale is halfway.
                RecordButton.Scale = Vector2.Lerp(start, target, Math.Min(2 * seconds, 1));
                yield return Wait.Frame;
            }
        }
    }

    void ShowIcons(bool shown)
    {
        SaveImage?.Active = shown;
        stickerIcon?.Active = shown;
    }

    void ShowSpectrum(Sprite? picture) => (voiceSpectrumImage.Sprite, voiceSpectrumObject.Active) = (picture, picture is not null);
}
