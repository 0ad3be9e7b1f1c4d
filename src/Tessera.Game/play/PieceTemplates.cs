using System.Globalization;
using System.Numerics;
using Tessera.Engine;

namespace Tessera;

/// <summary>
/// Builds the piece templates "Blocks/Block{id}" from the catalogue, and the lone cube template of
/// restored boards. Templates rest under an inactive shelf kept across scenes, so they never run
/// but their copies come to life.
/// </summary>
public static class PieceTemplates
{
    public const string PATH_PREFIX = "Blocks/Block";
    public const string CUBE_PATH = "Blocks/Cube";

    /// <summary>The skin is a little smaller than its cell, leaving the gap that shows the board's grid.</summary>
    public const float SKIN_SIZE = 116f;

    public static string PathOf(int id) => PATH_PREFIX + id.ToString(CultureInfo.InvariantCulture);

    /// <summary>Registers every catalogue shape's template and the cube template, each built on first load.</summary>
    public static void Register(PieceCatalog catalog)
    {
        foreach (int id in catalog.Ids)
        {
            var shape = catalog.Get(id)!;
            Resources.RegisterLazy(PathOf(id), () => BuildBlock(shape));
        }

        Resources.RegisterLazy(CUBE_PATH, () => BuildCube(Shelf().transform, "Cube").gameObject);
    }

    public static GameObject BuildBlock(PieceShape shape)
    {
        var root = new GameObject("Block" + shape.Id.ToString(CultureInfo.InvariantCulture), Shelf().transform);
        var t = root.transform;
        t.pivot = Vector2.Zero;
        t.sizeDelta = new Vector2(shape.Cols * Consts.CUBE_SIZE, shape.Rows * Consts.CUBE_SIZE);
        var block = root.AddComponent<Block>();
        block.blockId = shape.Id;
        block.rotateNextId = shape.RotateNextId;
        block.otherRotateIds = shape.OtherRotateIds.ToArray();
        block.Size = new Vector2(shape.Rows, shape.Cols);
        block.colorID = shape.ColorId;
        foreach (var c in shape.Cubes)
        {
            var cube = BuildCube(t, "Cube");
            cube.transform.localPosition = new Vector3(c.Col * Consts.CUBE_SIZE, c.Row * Consts.CUBE_SIZE, 0f);
        }

        return root;
    }

    /// <summary>A cube: pivot at its bottom-left corner, with a centred skin that draws it.</summary>
    public static Cube BuildCube(RectTransform parent, string name)
    {
        var go = new GameObject(name, parent);
        var t = go.transform;
        t.pivot = Vector2.Zero;
        t.sizeDelta = new Vector2(Consts.CUBE_SIZE);
        var skin = new GameObject("skin", t).transform;
        skin.sizeDelta = new Vector2(SKIN_SIZE);
        skin.localPosition = new Vector3(Consts.CUBE_SIZE / 2f, Consts.CUBE_SIZE / 2f, 0f);
        skin.gameObject.SetActive(false);
        var cube = go.AddComponent<Cube>();
        cube.skin = skin;
        CubeLook.Build(cube);
        return cube;
    }

    /// <summary>The inactive holder of templates for the running host.</summary>
    public static GameObject Shelf()
    {
        if (!Alive.Is(S.shelf) || S.shelfHost != Host.Current)
        {
            S.shelfHost = Host.Current;
            S.shelf = new GameObject("Templates");
            GameObject.DontDestroyOnLoad(S.shelf);
            S.shelf.SetActive(false);
        }

        return S.shelf;
    }

    private static State S => GameContext.Get<State>();

    // What this class holds for one running game.
    private sealed class State
    {
        public GameObject? shelf;
        public Host? shelfHost;
    }
}
