using System.Numerics;
using Tessera.Engine;

namespace Tessera;

/// <summary>
/// One square, on the board or inside a piece. Its colour picks the sprite; greying and lighting change
/// the look without losing the colour, so both can be undone.
/// </summary>
public sealed partial class Cube : Behaviour
{
    public const float DRAG_SCALE = 0.7f;
    public const float LIT_SCALE = 1.05f;
    public const float SKIN_TWEEN = 0.2f;

    /// <summary>The drawn square, a centred child so it scales about the cube's middle.</summary>
    public RectTransform? skin;

    /// <summary>Set only on the cubes of a drop preview: the matching cube of the held piece.</summary>
    public Cube? CopyRefCube;

    private int _cubeColor;
    private int _cacheColor = -1;
    private bool _gray;
    private bool _lit;

    public int CubeColor
    {
        get => _cubeColor;
        set
        {
            if (value == _cubeColor)
            {
                return;
            }

            _cubeColor = value;
            RefreshLook();
        }
    }

    /// <summary>Shows the grey sprite (or the colour's again); the colour value is kept.</summary>
    public bool Gray
    {
        get => _gray;
        set
        {
            _gray = value;
            _lit = false;
            RefreshLook();
        }
    }

    /// <summary>The colour kept while a clear preview lights the cube; −1 when not lit.</summary>
    public int CacheColor => _cacheColor;

    /// <summary>The highlight material is on.</summary>
    public bool IsLit => _lit;

    public void OnBeginDrag()
    {
        if (skin != null)
        {
            Tweens.Kill(skin);
            skin.localScale = new Vector3(DRAG_SCALE);
        }
    }

    public void OnDragEnd() => skin?.ScaleTo(1f, SKIN_TWEEN);

    /// <summary>Lights the cube for a clear preview in colour <paramref name="c"/>; gems keep their look.</summary>
    public void TempChangeColor(int c)
    {
        if (_cacheColor != -1)
        {
            return;
        }

        _cacheColor = _cubeColor;
        if (!CubeColors.IsGem(_cubeColor))
        {
            CubeColor = c;
        }

        SetLit(true);
        skin?.ScaleTo(LIT_SCALE, SKIN_TWEEN);
        if (Alive.Is(CopyRefCube))
        {
            CopyRefCube.SetLit(true);
            CopyRefCube.SetSkinScale(1f);
        }
    }

    public void RestColor()
    {
        if (_cacheColor >= 0)
        {
            CubeColor = _cacheColor;
            _cacheColor = -1;
            skin?.ScaleTo(1f, SKIN_TWEEN);
            if (Alive.Is(CopyRefCube))
            {
                CopyRefCube.SetLit(false);
                CopyRefCube.SetSkinScale(DRAG_SCALE);
            }
        }

        SetLit(false);
    }

    /// <summary>A fresh cube's state in colour <paramref name="color"/>: not lit, not grey, full size.</summary>
    internal void ResetForReuse(int color)
    {
        CopyRefCube = null;
        _cacheColor = -1;
        _lit = false;
        _gray = false;
        _cubeColor = color;
        SetSkinScale(1f);
        RefreshLook();
    }

    internal void SetSkinScale(float scale)
    {
        if (skin != null)
        {
            Tweens.Kill(skin);
            skin.localScale = new Vector3(scale);
        }
    }

    private void SetLit(bool lit)
    {
        if (_lit != lit)
        {
            _lit = lit;
            RefreshLook();
        }
    }

    private void RefreshLook() => CubeLook.Apply(this, _cubeColor, _gray, _lit);
}
