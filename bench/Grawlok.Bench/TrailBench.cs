using System.Numerics;
using Grawlok;

namespace Grawlok.Bench;

/// <summary>The hunt's trail: what recording costs a frame, and the size and encoding of a four-hour hunt's trail
/// in the resume snapshot.</summary>
public static class TrailBench
{
    public static void Run()
    {
        var book = new TrailBook();
        var creatures = new Vector2?[3];
        int frame = 0;
        // A frame as the recorder spends it: the clock, and a sample of the player and three creatures when due.
        void Frame()
        {
            book.Advance(1f / 60f);
            if (!book.SampleDue) return;
            float t = frame++ * 0.1f;
            for (int i = 0; i < creatures.Length; i++) creatures[i] = new Vector2(MathF.Sin(t + i) * 300f, MathF.Cos(t) * 300f);
            book.Sample(new Vector2(t, -t), creatures);
        }
        Harness.Measure("trail: one frame's recording (60 frames a second)", 4 * 3600 * 60, Frame);
        Harness.Note($"after four hours: {book.Player.Count} samples every {book.Interval:0} s");
        for (int i = 0; i < TrailBook.MaxEvents + 500; i++) book.Note(TrailEventKind.Shot, new Vector2(i, i), 1);
        var data = new GameData { trail = book.ToRecord() };
        byte[] file = [];
        Harness.Measure("trail: a four-hour trail encoded into the snapshot", 50, () => file = SaveFormat.Schema.Write(data));
        Harness.Note($"its size {file.Length / 1024.0:0.0} kB");
    }
}
