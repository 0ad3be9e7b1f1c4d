using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Tessera.Engine.Raylib;

/// <summary>
/// One small fragment shader per material kind, on the default vertex shader. GLSL 330 on desktop
/// OpenGL, GLSL 100 on OpenGL ES; a shader that fails to compile leaves its kind drawing plainly.
/// </summary>
internal sealed unsafe class MaterialShaders : IDisposable
{
    private const string HEADER_330 =
        "#version 330\nin vec2 fragTexCoord;\nin vec4 fragColor;\nout vec4 finalColor;\n#define TEX texture\n";

    private const string HEADER_100 =
        "#version 100\nprecision mediump float;\nvarying vec2 fragTexCoord;\nvarying vec4 fragColor;\n"
        + "#define TEX texture2D\n#define finalColor gl_FragColor\n";

    private const string UNIFORMS =
        "uniform sampler2D texture0;\nuniform vec4 colDiffuse;\nuniform vec4 tint;\nuniform float amount;\nuniform float time;\n";

    // Desaturates the tinted texel; amount 1 is fully grey.
    private const string GRAY = UNIFORMS + @"
void main() {
    vec4 c = TEX(texture0, fragTexCoord) * colDiffuse * fragColor;
    float l = dot(c.rgb, vec3(0.299, 0.587, 0.114));
    finalColor = vec4(mix(c.rgb, vec3(l), clamp(amount, 0.0, 1.0)), c.a);
}";

    // Screens the texel towards the tint, so a lit cube keeps its shading while it brightens.
    private const string LIGHT = UNIFORMS + @"
void main() {
    vec4 c = TEX(texture0, fragTexCoord) * colDiffuse * fragColor;
    vec3 lit = c.rgb + (vec3(1.0) - c.rgb) * tint.rgb * tint.a * amount;
    finalColor = vec4(lit, c.a);
}";

    // A slanted band sweeping across the texture once every 1/amount seconds.
    private const string LIGHT_ANIM = UNIFORMS + @"
void main() {
    vec4 c = TEX(texture0, fragTexCoord) * colDiffuse * fragColor;
    float p = fragTexCoord.x - fragTexCoord.y * 0.35;
    float centre = fract(time * max(amount, 0.01) * 0.5) * 1.9 - 0.6;
    float band = 1.0 - smoothstep(0.0, 0.12, abs(p - centre));
    finalColor = vec4(c.rgb + tint.rgb * tint.a * band * 0.6, c.a);
}";

    private readonly Shader[] _shaders = new Shader[5];
    private readonly int[] _tintLoc = new int[5];
    private readonly int[] _amountLoc = new int[5];
    private readonly int[] _timeLoc = new int[5];
    private readonly bool[] _loaded = new bool[5];
    private readonly bool[] _tried = new bool[5];
    private readonly string? _header;

    public MaterialShaders()
    {
        GlVersion version = Rlgl.GetVersion();
        if (version == GlVersion.OpenGl11)
        {
            Log.Warning("render: OpenGL 1.1 has no shaders; materials draw plainly");
            return;
        }

        _header = version == GlVersion.OpenGlEs20 ? HEADER_100 : HEADER_330;
    }

    /// <summary>
    /// True when the kind has a shader of its own (Default and Additive use the default shader). Each is
    /// compiled when first asked for, on the render thread: compiling all before the first frame kept
    /// the window blank for that long, and the title uses one of them at most.
    /// </summary>
    public bool Has(MaterialKind kind)
    {
        int k = (int)kind;
        if (!_tried[k] && _header != null)
        {
            _tried[k] = true;
            string? body = kind switch
            {
                MaterialKind.Gray => GRAY,
                MaterialKind.Light => LIGHT,
                MaterialKind.LightAnim => LIGHT_ANIM,
                _ => null,
            };
            if (body != null)
            {
                Load(kind, _header + body);
            }
        }

        return _loaded[k];
    }

    public Shader Get(MaterialKind kind) => _shaders[(int)kind];

    /// <summary>Sets the uniforms; the caller has flushed the batch, since uniforms apply to everything not yet drawn.</summary>
    public void SetUniforms(MaterialKind kind, Color tint, float amount, float time)
    {
        int k = (int)kind;
        Shader shader = _shaders[k];
        var t = new System.Numerics.Vector4(tint.r, tint.g, tint.b, tint.a);
        Rl.SetShaderValue(shader, _tintLoc[k], &t, ShaderUniformDataType.Vec4);
        Rl.SetShaderValue(shader, _amountLoc[k], &amount, ShaderUniformDataType.Float);
        Rl.SetShaderValue(shader, _timeLoc[k], &time, ShaderUniformDataType.Float);
    }

    public void Dispose()
    {
        for (int i = 0; i < _shaders.Length; i++)
        {
            if (_loaded[i])
            {
                Rl.UnloadShader(_shaders[i]);
                _loaded[i] = false;
            }
        }
    }

    private void Load(MaterialKind kind, string fragment)
    {
        byte[] code = System.Text.Encoding.UTF8.GetBytes(fragment + "\0");
        Shader shader;
        fixed (byte* fs = code)
        {
            shader = Rl.LoadShaderFromMemory(null, (sbyte*)fs);
        }

        if (shader.Id == 0 || shader.Id == Rlgl.GetShaderIdDefault())
        {
            Log.Warning($"render: the {kind} material shader did not compile; it draws plainly");
            return;
        }

        int k = (int)kind;
        _shaders[k] = shader;
        _tintLoc[k] = Rl.GetShaderLocation(shader, "tint");
        _amountLoc[k] = Rl.GetShaderLocation(shader, "amount");
        _timeLoc[k] = Rl.GetShaderLocation(shader, "time");
        _loaded[k] = true;
    }
}
