using System.Numerics;
using Tessera.Engine;

namespace Tessera;

public sealed partial class Block
{
    /// <summary>
    /// Takes the cubes of <paramref name="b"/>, a piece that its slot has just turned a quarter turn, into
    /// this turned shape, so a gem keeps riding on the same cube. Each cube keeps its place on screen; its
    /// corner pivot, which the turn moved to the top, goes back down by a cell.
    /// </summary>
    public void CopyBlockCubesToHere(Block b)
    {
        RotateCount = b.RotateCount + 1;
        int n = Math.Min(cubes.Length, b.cubes.Length);
        for (int j = 0; j < n; j++)
        {
            Cube moved = b.cubes[j];
            RectTransform t = moved.transform;
            t.SetParent(transform, worldPositionStays: true);
            t.localScale = Vector3.One;
            t.localEulerAngles = Vector3.Zero;
            t.localPosition -= new Vector3(0f, Consts.CUBE_SIZE, 0f);
            GameObject.DestroyImmediate(cubes[j].gameObject);
            cubes[j] = moved;
        }
    }
}
