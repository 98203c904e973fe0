namespace Tools.Video;

/// <summary>
/// The game's intro clip, drawn frame by frame: the title growing in over a drifting colour gradient with
/// sweeping bands and circling discs, and a rising two-note chord under it.
/// </summary>
public sealed class IntroClip
{
    public int Width { get; init; } = 640;
    public int Height { get; init; } = 360;
    public int FramesPerSecond { get; init; } = 24;
    public double Seconds { get; init; } = 4;
    public int SampleRate { get; init; } = 22050;
    public int Quality { get; init; } = 80;
    public string Title { get; init; } = "FIGHTER";
    public string Subtitle { get; init; } = "QEB STUDIOS";
    /// <summary>The title's block size in pixels once it has grown in; smaller clips need a smaller one.</summary>
    public int TitleCell { get; init; } = 12;

    public int FrameCount => (int)Math.Round(Seconds * FramesPerSecond);

    public byte[] BuildAvi()
    {
        var encoder = new JpegEncoder(Quality);
        var avi = new AviWriter(Width, Height, FramesPerSecond, SampleRate, channels: 1);
        var sound = Tone();
        var rgb = new byte[Width * Height * 3];
        for (var frame = 0; frame < FrameCount; frame++)
        {
            DrawFrame(rgb, frame / (double)FramesPerSecond);
            avi.AddFrame(encoder.Encode(rgb, Width, Height));
            // Each frame carries the sound up to the next frame's time, so no rounding drift builds up.
            var from = (int)((long)frame * SampleRate / FramesPerSecond);
            var to = (int)((long)(frame + 1) * SampleRate / FramesPerSecond);
            avi.AddSound(sound.AsSpan(from, Math.Min(to, sound.Length) - from));
        }
        return avi.ToBytes();
    }

    /// <summary>Draws the frame at <paramref name="t"/> seconds into RGB pixels.</summary>
    public void DrawFrame(byte[] rgb, double t)
    {
        var progress = t / Seconds;
        for (var y = 0; y < Height; y++)
        {
            for (var x = 0; x < Width; x++)
            {
                // A diagonal gradient whose hues drift with time, crossed by soft moving bands.
                var u = (double)x / Width;
                var v = (double)y / Height;
                var band = 0.5 + 0.5 * Math.Sin((u * 3 - v * 2 + t * 0.8) * Math.PI);
                var r = 40 + 120 * u + 50 * band * Math.Sin(t * 0.7);
                var g = 20 + 60 * v + 40 * band;
                var b = 90 + 120 * (1 - u) * (0.6 + 0.4 * Math.Cos(t * 0.5));
                Put(rgb, x, y, r, g, b);
            }
        }
        for (var i = 0; i < 5; i++)
        {
            var angle = t * 1.3 + i * 2 * Math.PI / 5;
            var cx = Width / 2 + Math.Cos(angle) * Width * 0.36;
            var cy = Height / 2 + Math.Sin(angle) * Height * 0.32;
            FillDisc(rgb, cx, cy, 18 + 6 * Math.Sin(t * 3 + i), 255, 200 - 30 * i, 60 + 35 * i);
        }
        var grow = Math.Min(1.0, progress * 2.5);
        var cell = Math.Max(1, (int)(2 + (TitleCell - 2) * grow));
        DrawText(rgb, Title, cell, Height / 2 - cell * BlockFont.Rows, 250, 245, 230);
        if (progress > 0.45)
            DrawText(rgb, Subtitle, 3, Height / 2 + cell * BlockFont.Rows / 2 + 16, 230, 230, 240);
    }

    private void DrawText(byte[] rgb, string text, int cell, int top, double r, double g, double b)
    {
        var advance = (BlockFont.Columns + 1) * cell;
        var left = (Width - text.Length * advance + cell) / 2;
        for (var i = 0; i < text.Length; i++)
        {
            for (var row = 0; row < BlockFont.Rows; row++)
            {
                for (var column = 0; column < BlockFont.Columns; column++)
                {
                    if (!BlockFont.IsSet(text[i], column, row))
                        continue;
                    var x0 = left + i * advance + column * cell;
                    var y0 = top + row * cell;
                    // A dark drop shadow first, so the title reads over any part of the gradient.
                    FillRect(rgb, x0 + cell / 3 + 1, y0 + cell / 3 + 1, cell, cell, 10, 10, 30);
                    FillRect(rgb, x0, y0, cell, cell, r, g, b);
                }
            }
        }
    }

    private void FillRect(byte[] rgb, int x0, int y0, int w, int h, double r, double g, double b)
    {
        for (var y = Math.Max(0, y0); y < Math.Min(Height, y0 + h); y++)
        {
            for (var x = Math.Max(0, x0); x < Math.Min(Width, x0 + w); x++)
                Put(rgb, x, y, r, g, b);
        }
    }

    private void FillDisc(byte[] rgb, double cx, double cy, double radius, double r, double g, double b)
    {
        for (var y = (int)Math.Max(0, cy - radius); y <= Math.Min(Height - 1, cy + radius); y++)
        {
            for (var x = (int)Math.Max(0, cx - radius); x <= Math.Min(Width - 1, cx + radius); x++)
            {
                if ((x - cx) * (x - cx) + (y - cy) * (y - cy) <= radius * radius)
                    Put(rgb, x, y, r, g, b);
            }
        }
    }

    private void Put(byte[] rgb, int x, int y, double r, double g, double b)
    {
        var at = (y * Width + x) * 3;
        rgb[at] = (byte)Math.Clamp(r, 0, 255);
        rgb[at + 1] = (byte)Math.Clamp(g, 0, 255);
        rgb[at + 2] = (byte)Math.Clamp(b, 0, 255);
    }

    /// <summary>A fifth (A3 and E4) that swells in and fades out over the whole clip.</summary>
    public short[] Tone()
    {
        var count = (int)(Seconds * SampleRate);
        var samples = new short[count];
        for (var i = 0; i < count; i++)
        {
            var t = (double)i / SampleRate;
            var envelope = Math.Min(1, t / 0.4) * Math.Min(1, (Seconds - t) / 0.8);
            var wave = Math.Sin(2 * Math.PI * 220 * t) + 0.6 * Math.Sin(2 * Math.PI * 330 * t);
            samples[i] = (short)(wave * envelope * 9000);
        }
        return samples;
    }
}
