using Tessera.Engine;

namespace Tessera;

/// <summary>Turns a cube's colour, grey and lit states into what its skin draws.</summary>
internal static class CubeLook
{
    /// <summary>Gives a new cube's skin its image.</summary>
    public static void Build(Cube cube)
    {
        if (cube.skin != null)
        {
            cube.skin.gameObject.AddComponent<Image>().raycastTarget = false;
        }
    }

    public static void Apply(Cube cube, int color, bool gray, bool lit)
    {
        var skin = cube.skin;
        if (skin == null)
        {
            return;
        }

        bool show = color != CubeColors.NONE;
        if (skin.gameObject.activeSelf != show)
        {
            skin.gameObject.SetActive(show);
        }

        var image = skin.GetComponent<Image>();
        if (image == null || !show)
        {
            return;
        }

        int look = gray ? CubeColors.GREY : color;
        PlayArt.Show(image, PlayArt.Cube(look), PlayArt.CubeFallback(look));
        image.material = lit ? PlayArt.Light() : null;
    }
}
