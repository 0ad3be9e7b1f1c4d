namespace Tessera;

/// <summary>Turns a cube's colour, grey and lit states into what its skin draws.</summary>
internal static class CubeLook
{
    /// <summary>Gives a new cube's skin what it draws with.</summary>
    public static void Build(Cube cube)
    {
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
    }
}
