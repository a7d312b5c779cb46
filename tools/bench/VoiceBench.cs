/*
 * Measures how late each beep of a talking client leaves a listening client's mixer, with both
 * joined to a server in this process. For each frame size, Run has Measure set up the server,
 * listener and talker, then takes the median and worst delay. Measure keeps the listener running
 * on the calling thread while Listen pulls its mixer from a thread of its own. Listen times
 * everything by Talker.Now.
 */
using Kavar.Engine;
using Kavar.LocalServer.Realtime;
using Kavar.NuvioNetworkVoiceKit;
using Kavar.Talking;
using Kavar.ZeltTransport;

namespace Kavar.Bench;

/// <summary>The time from a sound reaching one process's microphone to its leaving another's mixer, over loopback.</summary>
static class VoiceBench
{
    /// <summary>
    /// Odd, so that index 4 of the nine sorted delays has four on either side.
    /// </summary>
    const int Beeps = 9;
    const int ChunkSamples = 1024;
    const float AudibleLevel = 0.1f;

    const double SmallFramesGoal = 100;

    public static void Run()
    {
        var medians = new Dictionary<VoiceFrameSize, double>();
        foreach (var frameSize in new[] { VoiceFrameSize.Small, VoiceFrameSize.Large })
        {
            var delays = Measure(frameSize).Order().ToList();
            medians[frameSize] = delays[Beeps / 2];
            Console.WriteLine($"mouth to ear, {(int)frameSize} ms frames: median {delays[Beeps / 2]:0} ms, worst {delays[^1]:0} ms");
        }

        Console.WriteLine("One 21 ms buffer of the speaker is counted; real devices add their own. Targets: 200 ms for both, and:");
        Reference.Against($"{(int)VoiceFrameSize.Small} ms frames, median", medians[VoiceFrameSize.Small], SmallFramesGoal, "ms");
    }

    static List<double> Measure(VoiceFrameSize frameSize)
    {
        using var server = RealtimeServer.Start();
        server.Add(new VoiceService());
        var port = server.PortOf(ConnectionProtocol.Tcp);
        using var listener = new VoicePlayer();
        listener.Host.Audio.HasDevice = true;
        listener.Join(port, "ear");
        using var talker = new Talker(port, "mouth", pitch: 440, frameSize);
        listener.RunUntil(() => talker.HasJoined);

        // Listen sleeps for seconds on end, so it gets its own thread while this one keeps the
        // listener running. If it throws, the wait still ends and Result passes the failure on.
        var delays = Task.Factory.StartNew(() => Listen(listener.Host.Audio), TaskCreationOptions.LongRunning);
        listener.RunUntil(() => delays.IsCompleted);
        return delays.Result;
    }

    /// <summary>Pulls sound as a device does, one buffer ahead. Beeps start on the full second, so the rest is their delay.</summary>
    static List<double> Listen(AudioMixer mixer)
    {
        const double ChunkSeconds = (double)ChunkSamples / AudioMixer.SampleRate;
        const double WarmUpSeconds = 2, PauseSeconds = 0.25;

        var (chunk, delays, start) = (new float[ChunkSamples], new List<double>(), Talker.Now);
        // The due time grows by whole chunks, not from the moment of waking, so one late wake-up
        // shortens the next sleep and does not add up.
        for (double due = start, lastSound = start; delays.Count < Beeps; due += ChunkSeconds)
        {
            Thread.Sleep(TimeSpan.FromSeconds(Math.Max(0, due - Talker.Now)));
            mixer.Mix(chunk);
            if (Array.FindIndex(chunk, sample => Math.Abs(sample) > AudibleLevel) is >= 0 and var first)
            {
                // A chunk pulled at its due time is counted as playing one buffer later, and the
                // first loud sample lies further in by its index.
                var heardAt = due + ChunkSeconds + ((double)first / AudioMixer.SampleRate);
                // A beep that spans several chunks moves lastSound on with each, so only sound
                // after a quarter second of quiet counts as a new one.
                if (heardAt - lastSound > PauseSeconds && heardAt - start > WarmUpSeconds)
                {
                    // Sound heard at 7.130 s gives 130 ms, which holds for delays below one
                    // second.
                    delays.Add(heardAt % 1 * 1000);
                }

                lastSound = heardAt;
            }
        }

        return delays;
    }
}
