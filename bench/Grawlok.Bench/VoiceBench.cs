using System.Diagnostics;
using System.Net;
using Grawlok.Host.Services;
using Grawlok.Testing;
using Grawlok.Voice;

namespace Grawlok.Bench;

/// <summary>
/// The voice pipeline: mouth-to-ear delay on 127.0.0.1 without device buffers (microphone frame, encoding, the room
/// server, the jitter buffer, decoding), the processor time of one participant's codec and mixing, and the room
/// server's processor time relaying eight participants (a process of its own, so that only its time counts).
/// </summary>
public static class VoiceBench
{
    public const string ServerChild = "voice-server-child";
    private const int Rate = 48_000, Frame = 960;

    public static void Run()
    {
        string? only = Environment.GetEnvironmentVariable("GRAWLOK_VOICE_BENCH");
        if (only is null or "latency") Latency();
        if (only is null or "codec") Codec();
        if (only is null or "relay") Relay();
    }

    /// <summary>The room server alone, for <see cref="Relay"/>: runs until its standard input closes.</summary>
    public static int RunServerChild()
    {
        using var server = new RoomServer();
        if (!server.Start(0, IPAddress.Loopback)) return 1;
        Console.WriteLine(server.Port);
        Console.Out.Flush();
        Console.In.ReadToEnd();
        return 0;
    }

    private static void Latency()
    {
        // A 100 ms burst of 1 kHz every half second; its onset is a frame's first sample.
        const int period = Rate / 2, burst = Rate / 10;
        var spoken = new Dictionary<long, long>();
        var mic = new ScriptedMicrophone(n =>
        {
            long k = n % period;
            if (k == 0) lock (spoken) spoken[n] = Stopwatch.GetTimestamp() - Stopwatch.Frequency * Frame / Rate; // the frame is out 20 ms after its first sample
            return k < burst ? 0.4f * (float)Math.Sin(2 * Math.PI * 1000 * n / Rate) : 0f;
        });
        using var server = new RoomServer();
        server.Start(0, IPAddress.Loopback);
        var network = new VoiceNetwork($"127.0.0.1:{server.Port}", []);
        var output = new RecordingVoiceOutput();
        using var talker = new VoiceCallService(mic, null);
        using var listener = new VoiceCallService(new ScriptedMicrophone(_ => 0f), output);
        var a = talker.CreateCall(network)!;
        var b = listener.CreateCall(network)!;
        a.ConfigureMedia(true, false);
        b.ConfigureMedia(true, false);
        a.Listen("bench");
        b.Listen("bench");
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed.TotalSeconds < 15)
        {
            a.Update();
            b.Update();
            Thread.Sleep(2);
        }
        var playback = output.Playbacks.Single();
        var heard = playback.Samples;
        // Each onset heard: the first sample of a burst-long loud stretch after silence.
        var delays = new List<double>();
        long[] onsets;
        lock (spoken) onsets = spoken.Keys.Order().ToArray();
        int from = 0;
        for (int i = 1; i < heard.Length; i++)
        {
            if (Math.Abs((int)heard[i]) < 800 || i < from) continue;
            long ear = playback.WrittenAt(i);
            // The burst this is: the latest one spoken before it was heard.
            long mouth = onsets.Select(o => spoken[o]).Where(t => t <= ear).DefaultIfEmpty(long.MinValue).Max();
            if (mouth != long.MinValue) delays.Add((ear - mouth) * 1000.0 / Stopwatch.Frequency);
            from = i + period / 2;
        }
        var remote = ((VoiceCall)b).Remote(((VoiceCall)a).Self);
        string buffer = remote is null ? "" : $"; jitter buffer at {remote.Jitter.TargetFrames * 20} ms for {remote.Jitter.JitterMs:0.0} ms of jitter";
        a.Dispose();
        b.Dispose();
        var sorted = delays.Skip(2).Order().ToArray(); // the first bursts meet a buffer still settling
        if (sorted.Length == 0) { Harness.Note("mouth-to-ear: nothing was heard"); return; }
        Harness.Note($"mouth-to-ear on 127.0.0.1 without device buffers, {sorted.Length} bursts: p50 {Harness.Percentile(sorted, 0.5):0.0} ms, " +
            $"p95 {Harness.Percentile(sorted, 0.95):0.0} ms, max {sorted[^1]:0.0} ms (goal: p95 at most 120 ms){buffer}");
    }

    private static void Codec()
    {
        // Speech-like: a wavering voiced tone with its harmonics and a little breath.
        var random = new Random(5);
        var frames = new short[500][];
        long n = 0;
        for (int f = 0; f < frames.Length; f++)
        {
            frames[f] = new short[Frame];
            for (int i = 0; i < Frame; i++, n++)
            {
                double t = n / (double)Rate, pitch = 140 + 30 * Math.Sin(2 * Math.PI * 3 * t);
                double v = 0.3 * Math.Sin(2 * Math.PI * pitch * t) + 0.15 * Math.Sin(4 * Math.PI * pitch * t) + 0.02 * (random.NextDouble() - 0.5);
                frames[f][i] = (short)(v * 32767);
            }
        }
        var encoder = new OpusVoiceEncoder();
        var decoder = new OpusVoiceDecoder();
        var packets = new byte[frames.Length][];
        var buffer = new byte[512];
        var pcm = new short[Frame];
        var mix = new float[Frame];
        int at = 0;
        var encode = Harness.Measure("encode one 20 ms frame", 2000, () =>
        {
            int len = encoder.Encode(frames[at % frames.Length], buffer);
            packets[at % frames.Length] = buffer[..len];
            at++;
        }, warmup: 500);
        at = 0;
        var decode = Harness.Measure("decode one 20 ms frame and mix it in", 2000, () =>
        {
            decoder.Decode(packets[at++ % packets.Length], pcm);
            for (int i = 0; i < Frame; i++) mix[i] += pcm[i] * (0.8f / 32768f);
        }, warmup: 500);
        at = 0;
        Harness.Measure("conceal one lost 20 ms frame", 2000, () => decoder.Conceal(default, pcm), warmup: 200);
        // The processor time this thread spent, which a loaded machine does not inflate as it does the clock.
        at = 0;
        double cpu0 = ThreadCpuSeconds();
        for (int f = 0; f < 1500; f++)
        {
            int len = encoder.Encode(frames[f % frames.Length], buffer);
            decoder.Decode(buffer.AsSpan(0, len), pcm);
            for (int i = 0; i < Frame; i++) mix[i] += pcm[i] * (0.8f / 32768f);
        }
        double perFrame = (ThreadCpuSeconds() - cpu0) / 1500 * 1000;
        Harness.Note($"one participant (encode + decode + mix every 20 ms): {perFrame:0.000} ms of processor time a frame, " +
            $"{perFrame / 20 * 100:0.00} % of one core (goal: at most 2 %); by the clock above {(encode.MeanMs + decode.MeanMs) / 20 * 100:0.00} %");
    }

    [System.Runtime.InteropServices.StructLayout(System.Runtime.InteropServices.LayoutKind.Sequential)]
    private struct TimeSpec { public long Seconds, Nanoseconds; }

    [System.Runtime.InteropServices.DllImport("libc", EntryPoint = "clock_gettime")]
    private static extern int ClockGetTime(int clock, out TimeSpec time);

    /// <summary>The calling thread's processor time (Linux); the wall clock elsewhere.</summary>
    private static double ThreadCpuSeconds()
    {
        const int threadCpuClock = 3;
        if (OperatingSystem.IsLinux() && ClockGetTime(threadCpuClock, out var t) == 0) return t.Seconds + t.Nanoseconds / 1e9;
        return Stopwatch.GetTimestamp() / (double)Stopwatch.Frequency;
    }

    private static void Relay()
    {
        var psi = new ProcessStartInfo(Environment.ProcessPath!) { RedirectStandardInput = true, RedirectStandardOutput = true, UseShellExecute = false };
        // Started as "dotnet Grawlok.Bench.dll", the child needs the dll named too.
        if (Path.GetFileNameWithoutExtension(Environment.ProcessPath) == "dotnet") psi.ArgumentList.Add(typeof(VoiceBench).Assembly.Location);
        psi.ArgumentList.Add(ServerChild);
        using var child = Process.Start(psi)!;
        try
        {
            int port = int.Parse(child.StandardOutput.ReadLine()!, System.Globalization.CultureInfo.InvariantCulture);
            var network = new VoiceNetwork($"127.0.0.1:{port}", []);
            var services = Enumerable.Range(0, 8).Select(i => new VoiceCallService(ScriptedMicrophone.Tone(200 + 50 * i), null)).ToArray();
            var calls = services.Select(s => s.CreateCall(network)!).ToArray();
            foreach (var c in calls) { c.ConfigureMedia(true, false); c.Listen("bench"); }
            void Pump(double seconds)
            {
                var clock = Stopwatch.StartNew();
                while (clock.Elapsed.TotalSeconds < seconds) { foreach (var c in calls) c.Update(); Thread.Sleep(5); }
            }
            Pump(3); // all in, codecs warm
            child.Refresh();
            var cpu0 = child.TotalProcessorTime;
            var wall = Stopwatch.StartNew();
            Pump(10);
            child.Refresh();
            double cpu = (child.TotalProcessorTime - cpu0).TotalSeconds, seconds = wall.Elapsed.TotalSeconds;
            long sent = calls.Sum(c => ((VoiceCall)c).FramesSent);
            foreach (var s in services) s.Dispose();
            Harness.Note($"room server relaying 8 speaking participants ({sent:N0} frames in, each to 7): {cpu / seconds * 100:0.00} % of one core " +
                "(goal: at most 5 %)");
        }
        finally
        {
            child.StandardInput.Close();
            if (!child.WaitForExit(5000)) child.Kill();
        }
    }
}
