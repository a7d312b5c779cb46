using SkiaSharp;

namespace Kavar.Engine;

/// <summary>
/// Plays a video from a web address into a sprite, with its sound. The system's ffmpeg decodes it in two child processes,
/// one writing raw frames and the other raw samples to pipes, on threads of their own; each step the main thread takes
/// only the newest frame that is due and makes it the <see cref="Frame"/>. Without ffmpeg, or for an address that is not
/// http(s), the player raises <see cref="Error"/> and plays nothing. The decoders are started on a thread of their own
/// too, since starting a process holds its caller for a while; a looping video starts its next run while the last frames
/// of this one are still to be shown, so that it starts again without a pause.
/// </summary>
public sealed class VideoPlayer : Component
{
    /// <summary>Frames decoded ahead of the one shown; the decoder waits while they are all unshown.</summary>
    const int FramesAhead = 4;

    /// <summary>The widest frame decoded: a larger video is scaled down as it is decoded.</summary>
    const int WidestFrame = 1280;

    Decoding? decoding;

    /// <summary>The next run through a looping video, started when this run's decoder has written its last frame.</summary>
    Decoding? upcoming;

    double position;
    IDisposable? waitingForFrames;

    /// <summary>The frame shown last, whose pixels go once the next is shown in its place.</summary>
    FrameSprite? shown;

    public string? Url { get; set; }

    public bool Looping { get; set; }

    public bool Muted
    {
        get;
        set
        {
            field = value;
            decoding?.Sound.Volume = value ? 0 : 1;
        }
    }

    /// <summary>How many times faster than recorded the video plays; its sound keeps its pitch.</summary>
    public float Speed { get; set; } = 1;

    /// <summary>
    /// The frame to show now; a new sprite each time a frame is due. The one before it is let go of once the new one has
    /// been handed to <see cref="FrameChanged"/>, and draws nothing after that.
    /// </summary>
    public Sprite? Frame { get; private set; }

    /// <summary>The part of each frame that <see cref="Frame"/> shows, in shares of its width and height.</summary>
    public SKRect Crop { get; set; } = new(0, 0, 1, 1);

    public int Width { get; private set; }

    public int Height { get; private set; }

    public bool IsPrepared { get; private set; }

    public bool IsPlaying { get; private set; }

    /// <summary>Raised once the first frame has been decoded, with its size known.</summary>
    public event Action<VideoPlayer>? Prepared;

    public event Action<VideoPlayer, string>? Error;

    /// <summary>Raised at the end of the video; a looping one starts again after it.</summary>
    public event Action<VideoPlayer>? Finished;

    /// <summary>Raised with each new frame, for a view that shows it.</summary>
    public event Action<VideoPlayer>? FrameChanged;

    /// <summary>Removes the listeners of <see cref="Finished"/>, as a view that takes the player over does.</summary>
    public void ClearFinished() => Finished = null;

    /// <summary>Starts decoding <see cref="Url"/>; <see cref="Prepared"/> or <see cref="Error"/> follows.</summary>
    public void Prepare()
    {
        StopDecoding();
        (IsPrepared, IsPlaying, position, Frame) = (false, false, 0, null);
        if (!IsWebAddress(Url))
        {
            Fail("Only a web address can be played: " + Url);
            return;
        }

        decoding = StartDecoding();
        decoding.PlayThrough(this);
    }

    /// <summary>Plays a prepared video, or prepares it and plays it once prepared.</summary>
    public void Play()
    {
        if (decoding is null)
        {
            Prepare();
        }

        IsPlaying = decoding is not null;
    }

    public void Pause() => IsPlaying = false;

    /// <summary>Stops and lets go of the decoder; the next play starts from the beginning.</summary>
    public void Stop()
    {
        StopDecoding();
        (IsPrepared, IsPlaying, position) = (false, false, 0);
    }

    /// <summary>Whether the decoder may be given the address: web addresses only, never a file or another protocol.</summary>
    public static bool IsWebAddress(string? url) =>
        Uri.TryCreate(url, UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps);

    protected override bool IsIdle => decoding is null || (!IsPlaying && IsPrepared);

    protected override void OnUpdate()
    {
        if (decoding is not { } running)
        {
            return;
        }

        if (running.Failure is { } failure)
        {
            StopDecoding();
            Fail(failure);
            return;
        }

        if (!IsPrepared && running.TakeFirst() is { } first)
        {
            (IsPrepared, Width, Height) = (true, running.Width, running.Height);
            Show(first);
            Prepared?.Invoke(this);
        }

        if (IsPrepared && IsPlaying)
        {
            position += Time.DeltaTime * Speed;
            if (running.TakeDue(position) is { } due)
            {
                Show(due);
            }
        }

        // A driven clock waits for the decoder, while it prepares and while it is behind, rather than outrunning the video.
        var behind = !running.Ended && running.Peek() is null && (!IsPrepared || IsPlaying);
        if (behind != (waitingForFrames is not null))
        {
            waitingForFrames?.Dispose();
            waitingForFrames = behind ? Host.Current.BeginOutsideWork() : null;
        }

        if (Looping && upcoming is null && running.Ended && running.Failure is null)
        {
            upcoming = StartDecoding();
        }

        if (IsPrepared && IsPlaying && running.Ended && running.Peek() is null)
        {
            Finish();
        }
    }

    protected override void OnDisable() => Stop();

    protected override void OnDestroy()
    {
        StopDecoding();
        shown?.Release();
        (shown, Frame) = (null, null);
    }

    /// <summary>
    /// Shows a frame in place of the last, whose pixels are given back at once rather than when a collection finds them:
    /// the graphics context then draws the next frame into the texture that the last one was uploaded to.
    /// </summary>
    void Show(VideoFrame frame)
    {
        var last = shown;
        Frame = shown = new FrameSprite(frame.Image, Crop);
        FrameChanged?.Invoke(this);
        last?.Release();
    }

    Decoding StartDecoding() =>
        new(this, Url!, Host.Current.Find<VideoSettings>() ?? new VideoSettings(), Host.Current.MainThread);

    void Finish()
    {
        var again = Looping ? upcoming : null;
        upcoming = null;
        StopDecoding();
        (IsPrepared, IsPlaying, position) = (false, false, 0);
        Finished?.Invoke(this);
        if (again is not null && Looping && decoding is null)
        {
            // The last frame stays up until the next run's first is decoded.
            decoding = again;
            decoding.PlayThrough(this);
            IsPlaying = true;
        }
        else
        {
            again?.Dispose();
        }
    }

    void Fail(string why)
    {
        Log.Warning("A video cannot be played: " + why);
        Error?.Invoke(this, why);
    }

    void StopDecoding()
    {
        waitingForFrames?.Dispose();
        waitingForFrames = null;
        decoding?.Dispose();
        upcoming?.Dispose();
        (decoding, upcoming) = (null, null);
    }

    sealed record VideoFrame(double Time, SKImage Image);

    /// <summary>
    /// A frame, drawn from its pixels at every draw rather than made into pixels of its own. Only the main thread paints
    /// it, which is the thread that lets go of its pixels.
    /// </summary>
    sealed class FrameSprite(SKImage image, SKRect crop) : Sprite("video")
    {
        readonly SKRect source = SKRect.Create(crop.Left * image.Width, crop.Top * image.Height, crop.Width * image.Width, crop.Height * image.Height);
        SKImage? pixels = image;

        public override Vector2 Size => new(source.Width, source.Height);

        public override bool PaintsLive(float pixelScale) => true;

        public override void Paint(SKCanvas canvas, SKRect area)
        {
            if (pixels is not null)
            {
                canvas.DrawImage(pixels, source, area, new SKSamplingOptions(SKFilterMode.Linear, SKMipmapMode.None));
            }
        }

        /// <summary>Lets go of the pixels; a recording that drew them keeps them for as long as it lasts.</summary>
        public void Release()
        {
            pixels?.Dispose();
            pixels = null;
        }
    }

    /// <summary>The two child processes of one run through a video, and the frames and samples that they have written.</summary>
    sealed class Decoding : IDisposable
    {
        const string Protocols = "-protocol_whitelist http,https,tcp,tls";

        readonly Queue<VideoFrame> frames = new();
        readonly CancellationTokenSource stopping = new();
        readonly List<System.Diagnostics.Process> processes = [];
        readonly SemaphoreSlim room = new(FramesAhead, FramesAhead);

        readonly MainThreadContext mainThread;
        readonly VideoSettings settings;

        public Decoding(VideoPlayer player, string url, VideoSettings settings, MainThreadContext mainThread)
        {
            (this.mainThread, this.settings) = (mainThread, settings);
            Sound = new SoundBuffer();
            Sound.Volume = player.Muted ? 0 : 1;
            var tempo = Math.Clamp(player.Speed, 0.5f, 2f).ToString(System.Globalization.CultureInfo.InvariantCulture);
            var quoted = "\"" + url.Replace("\"", "%22", StringComparison.Ordinal) + "\"";
            var videoArguments = $"-hide_banner -nostdin {Protocols} -i {quoted} -an -sn -vf scale='min({WidestFrame},iw)':-2 -f rawvideo -pix_fmt bgra -";
            var soundArguments = $"-hide_banner -nostdin -loglevel error {Protocols} -i {quoted} -vn -sn -af atempo={tempo} -ac 1 -ar {SoundBuffer.Rate} -f f32le -";
            new Thread(() => Run(videoArguments, soundArguments)) { IsBackground = true, Name = "video frames" }.Start();
        }

        public SoundBuffer Sound { get; }

        public int Width { get; private set; }

        public int Height { get; private set; }

        double Rate { get; set; } = 25;

        /// <summary>Set once the decoder has written its last frame, or failed.</summary>
        public volatile bool Ended;

        public volatile string? Failure;

        public VideoFrame? Peek()
        {
            lock (frames)
            {
                return frames.Count > 0 ? frames.Peek() : null;
            }
        }

        /// <summary>The first frame of those decoded, now the player's to show; null while there is none.</summary>
        public VideoFrame? TakeFirst()
        {
            lock (frames)
            {
                if (!frames.TryDequeue(out var first))
                {
                    return null;
                }

                room.Release();
                return first;
            }
        }

        /// <summary>The newest frame that is due at the position, letting go of those before it; null when none is due yet.</summary>
        public VideoFrame? TakeDue(double at)
        {
            VideoFrame? due = null;
            lock (frames)
            {
                while (frames.Count > 0 && frames.Peek().Time <= at)
                {
                    due?.Image.Dispose();
                    due = frames.Dequeue();
                    room.Release();
                }
            }

            return due;
        }

        /// <summary>Makes this run the one that the player shows and is heard through its speaker.</summary>
        public void PlayThrough(VideoPlayer player)
        {
            Sound.Volume = player.Muted ? 0 : 1;
            if (player.Node.Get<AudioSource>() is not { } speaker)
            {
                player.Node.Add(speaker = new AudioSource(AudioGroup.Music));
            }

            speaker.Play(Sound);
        }

        public void Dispose()
        {
            System.Diagnostics.Process[] started;
            lock (processes)
            {
                stopping.Cancel();
                started = [.. processes];
            }

            // The frames not shown go now; one that the decoder is still making goes as it would join them.
            lock (frames)
            {
                while (frames.TryDequeue(out var unshown))
                {
                    unshown.Image.Dispose();
                }
            }

            Sound.End();
            foreach (var process in started)
            {
                Kill(process);
            }
        }

        static void Kill(System.Diagnostics.Process process)
        {
            try
            {
                process.Kill();
            }
            catch (InvalidOperationException)
            {
            }

            process.Dispose();
        }

        /// <summary>Starts both decoders, off the main thread, then reads the frames while another thread reads the sound.</summary>
        void Run(string videoArguments, string soundArguments)
        {
            var video = Start(videoArguments);
            if (video is null)
            {
                Failure = stopping.IsCancellationRequested ? null : $"'{settings.Program}' is not installed.";
                Ended = true;
                Sound.End();
                return;
            }

            if (Start(soundArguments) is { } audio)
            {
                new Thread(() => ReadSamples(audio)) { IsBackground = true, Name = "video sound" }.Start();
            }
            else
            {
                Sound.End();
            }

            ReadFrames(video);
        }

        System.Diagnostics.Process? Start(string arguments)
        {
            if (stopping.IsCancellationRequested)
            {
                return null;
            }

            var program = settings.Program;
            var start = new System.Diagnostics.ProcessStartInfo(program, arguments)
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                RedirectStandardInput = false,
                UseShellExecute = false,
            };
            try
            {
                var process = System.Diagnostics.Process.Start(start);
                settings.Started?.Invoke();
                if (process is null)
                {
                    return null;
                }

                lock (processes)
                {
                    if (!stopping.IsCancellationRequested)
                    {
                        processes.Add(process);
                        return process;
                    }
                }

                // Stopped while the process started: it is let go at once.
                Kill(process);
                return null;
            }
            catch (System.ComponentModel.Win32Exception)
            {
                return null;
            }
        }

        void ReadFrames(System.Diagnostics.Process video)
        {
            try
            {
                if (!ReadShape(video.StandardError))
                {
                    Failure = stopping.IsCancellationRequested ? null : "The video cannot be read.";
                    return;
                }

                _ = Task.Run(() => video.StandardError.ReadToEnd());
                var output = video.StandardOutput.BaseStream;
                var index = 0;

                // One buffer takes every frame, which its image copies: a new one for each would have the collector
                // stop the main thread every few seconds to take back a frame's worth of memory many times over.
                var pixels = new byte[Width * Height * 4];
                var shape = new SKImageInfo(Width, Height, SKColorType.Bgra8888, SKAlphaType.Premul);
                while (!stopping.IsCancellationRequested)
                {
                    if (!Fill(output, pixels))
                    {
                        break;
                    }

                    room.Wait(stopping.Token);
                    var image = SKImage.FromPixelCopy(shape, pixels);
                    lock (frames)
                    {
                        if (stopping.IsCancellationRequested)
                        {
                            image.Dispose();
                            break;
                        }

                        frames.Enqueue(new VideoFrame(index++ / Rate, image));
                    }

                    mainThread.Post(static () => { });
                }

                if (index == 0 && !stopping.IsCancellationRequested)
                {
                    Failure = "The video has no frames.";
                }
            }
            catch (Exception failure) when (failure is IOException or OperationCanceledException or ObjectDisposedException or InvalidOperationException)
            {
            }
            finally
            {
                Ended = true;
            }
        }

        /// <summary>Reads the decoder's report up to the frames that it writes: their size and rate.</summary>
        bool ReadShape(StreamReader report)
        {
            var output = false;
            while (report.ReadLine() is { } line)
            {
                output |= line.StartsWith("Output #0", StringComparison.Ordinal);
                var match = System.Text.RegularExpressions.Regex.Match(line, @"Video: .*?, (\d+)x(\d+)");
                if (match.Success)
                {
                    (Width, Height) = (int.Parse(match.Groups[1].Value), int.Parse(match.Groups[2].Value));
                    var rate = System.Text.RegularExpressions.Regex.Match(line, @", (\d+(?:\.\d+)?) (?:fps|tbr)");
                    if (rate.Success && double.TryParse(rate.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture, out var fps) && fps > 0)
                    {
                        Rate = fps;
                    }

                    if (output)
                    {
                        return Width > 0 && Height > 0;
                    }
                }
            }

            return false;
        }

        static bool Fill(Stream from, byte[] buffer)
        {
            var read = 0;
            while (read < buffer.Length)
            {
                var count = from.Read(buffer, read, buffer.Length - read);
                if (count == 0)
                {
                    return false;
                }

                read += count;
            }

            return true;
        }

        void ReadSamples(System.Diagnostics.Process audio)
        {
            try
            {
                _ = Task.Run(() => audio.StandardError.ReadToEnd());
                var bytes = new byte[4096];
                var output = audio.StandardOutput.BaseStream;
                while (!stopping.IsCancellationRequested && Fill(output, bytes))
                {
                    Sound.Write(System.Runtime.InteropServices.MemoryMarshal.Cast<byte, float>(bytes));
                }
            }
            catch (Exception failure) when (failure is IOException or ObjectDisposedException or InvalidOperationException)
            {
            }
            finally
            {
                Sound.End();
            }
        }
    }

    /// <summary>Samples that the sound process has written, read by the mixer; silence while it is behind.</summary>
    sealed class SoundBuffer : ISampleStream
    {
        public const int Rate = 22050;

        /// <summary>At most this many seconds wait to be heard; the decoder waits while they are all unheard.</summary>
        const int Seconds = 2;

        readonly Queue<float> samples = new();
        bool ended;

        public float Volume { get; set; } = 1;

        public int SampleRate => Rate;

        public void Write(ReadOnlySpan<float> written)
        {
            lock (samples)
            {
                while (samples.Count > Rate * Seconds && !ended)
                {
                    Monitor.Wait(samples, 100);
                }

                foreach (var sample in written)
                {
                    samples.Enqueue(sample);
                }
            }
        }

        public void End()
        {
            lock (samples)
            {
                ended = true;
                Monitor.PulseAll(samples);
            }
        }

        public int Read(Span<float> into)
        {
            lock (samples)
            {
                if (ended && samples.Count == 0)
                {
                    return 0;
                }

                var volume = Volume;
                for (var i = 0; i < into.Length; i++)
                {
                    into[i] = samples.TryDequeue(out var sample) ? sample * volume : 0;
                }

                Monitor.PulseAll(samples);
                return into.Length;
            }
        }
    }
}

/// <summary>Which program decodes videos, for a host that has it elsewhere or, in a test, not at all.</summary>
/// <remarks>A host provides one with <see cref="Host.Provide"/>; without it the system's ffmpeg decodes.</remarks>
public sealed class VideoSettings
{
    public const string DefaultProgram = "ffmpeg";

    public string Program { get; set; } = DefaultProgram;

    /// <summary>Told each time a decoder process has started, on the thread that started it.</summary>
    public Action? Started { get; set; }
}
