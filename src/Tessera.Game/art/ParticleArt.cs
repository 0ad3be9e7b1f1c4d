using Tessera.Engine;

namespace Tessera;

/// <summary>Particle sprites, white so the particle materials colour them with the placed piece's colour.</summary>
internal static class ParticleArt
{
    /// <summary>A small glossy square, a chip of a cleared cube.</summary>
    public static PaintedImage Block()
    {
        using var c = new PaintCanvas(32, 32, 4);
        CubeArt.Body(c, Theme.text, 2);
        return c.ToImage("Block");
    }

    /// <summary>A soft round puff that fades to nothing at its rim.</summary>
    public static PaintedImage Fog()
    {
        using var c = new PaintCanvas(128, 128, 1);
        c.Fill(new Circle(64, 64, 64), Paint.Radial(64, 64, 64, Theme.text.WithAlpha(0.85f), Theme.text.WithAlpha(0.35f), Theme.text.WithAlpha(0f)));
        return c.ToImage("Fog");
    }

    public static PaintedImage Spark()
    {
        using var c = new PaintCanvas(64, 64, 4);
        CubeArt.Sparkle(c, 32, 32, 28, Theme.text);
        return c.ToImage("Spark");
    }

    /// <summary>A glass shard for the reset effect.</summary>
    public static PaintedImage Shard()
    {
        using var c = new PaintCanvas(48, 48, 4);
        var shard = new Polygon(new(6, 12), new(30, 4), new(44, 40), new(14, 34));
        c.Fill(shard, Paint.Linear(6, 4, 44, 40, Theme.text.WithAlpha(0.95f), Theme.frost.WithAlpha(0.55f)));
        c.Fill(new Subtract<Polygon, Moved<Polygon>>(shard, new Moved<Polygon>(shard, 2, 2)), Theme.text, blend: Blend.Atop);
        return c.ToImage("Shard");
    }
}
