using Tessera.Engine;

namespace Tessera.App.Showcase;

/// <summary>A tinted texture filling its rectangle.</summary>
public sealed class ShowcaseImage : Graphic
{
    public Texture2D? texture { get; set; }

    protected override void Populate(DrawContext ctx) => ctx.AddQuad(transform.rect, color, texture);
}
