using System.Numerics;
using Raylib_cs;
using RtColor = Hoopline.Runtime.Color;

namespace Hoopline.Backend;

/// <summary>
/// The one shader every renderer goes through: material colour × texture × vertex colour, a soft directional
/// light with ambient and a gentle highlight for lit materials, the plain colour for unlit ones.
/// </summary>
internal sealed class LitShader : IDisposable
{
    const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform vec2 uvScale;
        out vec3 fragPosition;
        out vec2 fragTexCoord;
        out vec3 fragNormal;
        out vec4 fragColor;
        void main()
        {
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            fragTexCoord = vertexTexCoord * uvScale;
            fragNormal = vec3(matNormal * vec4(vertexNormal, 0.0));
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    // LIT, GLOSS and CUTOUT are defined per variant: as constants in the specialised ones (the compiler drops what
    // they turn off), as the uniforms' own tests in the general one.
    const string FragmentSource = """
        in vec3 fragPosition;
        in vec2 fragTexCoord;
        in vec3 fragNormal;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 tint;
        uniform float lit;
        uniform float gloss;
        uniform float emission;
        uniform float cutout;
        uniform float opaque;
        uniform vec3 lightDir;
        uniform vec3 lightColor;
        uniform vec3 ambient;
        uniform vec3 viewPos;
        uniform vec3 viewDir;
        uniform float ortho;
        out vec4 finalColor;
        void main()
        {
            vec4 base = texture(texture0, fragTexCoord) * tint * fragColor;
            if (CUTOUT && base.a < cutout) discard;
            vec3 rgb = base.rgb;
            if (LIT)
            {
                vec3 n = normalize(fragNormal);
                if (!gl_FrontFacing) n = -n;
                vec3 l = -lightDir;
                float ndl = dot(n, l);
                // Wrapped diffuse keeps the terminator soft; a slight sky/ground tilt keeps the shadow side from going flat.
                float diffuse = clamp((ndl + 0.3) / 1.3, 0.0, 1.0);
                vec3 amb = ambient * (0.85 + 0.15 * n.y);
                rgb = rgb * (amb + lightColor * diffuse);
                if (GLOSS)
                {
                    vec3 v = ortho > 0.5 ? -viewDir : normalize(viewPos - fragPosition);
                    vec3 h = normalize(l + v);
                    float highlight = pow(max(dot(n, h), 0.0), 6.0 + 58.0 * gloss) * gloss * 0.5 * step(0.0, ndl);
                    rgb += lightColor * highlight;
                }
            }
            rgb += base.rgb * emission;
            finalColor = vec4(rgb, opaque > 0.5 ? 1.0 : base.a);
        }
        """;

    /// <summary>One compiled program and where its uniforms are.</summary>
    sealed class Program
    {
        public readonly Shader Shader;
        public readonly int Tint, Lit, Gloss, Emission, Cutout, Opaque, UvScale;
        public readonly int LightDir, LightColor, Ambient, ViewPos, ViewDir, Ortho;
        /// <summary>The <see cref="_sceneStamp"/> whose light and view this program holds.</summary>
        public int Scene = -1;

        public Program(string lit, string gloss, string cutout)
        {
            string defines = $"#version 330\n#define LIT {lit}\n#define GLOSS {gloss}\n#define CUTOUT {cutout}\n";
            Shader = Raylib.LoadShaderFromMemory(VertexSource, defines + FragmentSource);
            if (!Raylib.IsShaderValid(Shader) || Shader.Id == Rlgl.GetShaderIdDefault())
                throw new InvalidOperationException("the scene shader did not compile (see the raylib log above)");
            Tint = Loc("tint"); Lit = Loc("lit"); Gloss = Loc("gloss"); Emission = Loc("emission");
            Cutout = Loc("cutout"); Opaque = Loc("opaque"); UvScale = Loc("uvScale");
            LightDir = Loc("lightDir"); LightColor = Loc("lightColor"); Ambient = Loc("ambient");
            ViewPos = Loc("viewPos"); ViewDir = Loc("viewDir"); Ortho = Loc("ortho");
        }

        int Loc(string name) => Raylib.GetShaderLocation(Shader, name);
    }

    /// <summary>
    /// Draws go through a program made for their kind of material: a software renderer runs both sides of every
    /// branch and cannot skip a hidden pixel's shading when the program may discard, so an unlit, matt or solid
    /// material should not pay for the highlight or the cut-out test. Off only to compare against the one program
    /// that decides per pixel.
    /// </summary>
    internal static bool Specialised { get; set; } = true;

    /// <summary>The one program that decides per pixel, and the specialised ones, made on first use.</summary>
    readonly Program _general;
    readonly Program?[] _special = new Program?[6];
    Program _current;

    Vector3 _lightDirection, _lightColor, _ambient, _viewPosition, _viewForward;
    float _ortho;
    int _sceneStamp;

    public LitShader()
    {
        _general = new Program("(lit > 0.5)", "true", "true");
        _current = _general;
    }

    /// <summary>The program of the last <see cref="SetMaterial"/>; put it into the material drawn with.</summary>
    public Shader Shader => _current.Shader;

    public void SetScene(Vector3 lightDirection, Vector3 lightColor, RtColor ambient, Vector3 viewPosition, Vector3 viewForward, bool orthographic)
    {
        _lightDirection = lightDirection.LengthSquared() > 1e-12f ? Vector3.Normalize(lightDirection) : -Vector3.UnitY;
        _lightColor = lightColor;
        _ambient = new Vector3(ambient.R, ambient.G, ambient.B);
        _viewPosition = viewPosition;
        _viewForward = viewForward;
        _ortho = orthographic ? 1f : 0f;
        _sceneStamp++;
    }

    /// <param name="material">Gets the program to draw with.</param>
    /// <param name="color">The material's tint, alpha included.</param>
    /// <param name="lit">Shaded by the light; unlit materials show their colour as it is.</param>
    /// <param name="gloss">Strength of the specular highlight, 0 for matt.</param>
    /// <param name="emission">Light of its own, added whatever the lighting.</param>
    /// <param name="tiling">Texture repeats across the mesh.</param>
    /// <param name="opaque">Drawn in the opaque pass (depth written).</param>
    /// <param name="cutout">Fragments with less alpha are dropped (cut-out textures on opaque materials).</param>
    /// <param name="solid">No texel or vertex colour of the draw can fall below <paramref name="cutout"/>.</param>
    public void SetMaterial(ref Raylib_cs.Material material, RtColor color, bool lit, float gloss, float emission, float tiling, bool opaque, float cutout, bool solid = false)
    {
        gloss = Math.Clamp(gloss, 0f, 1f);
        var p = Specialised ? Special(lit, gloss > 0f, !solid) : _general;
        _current = p;
        material.Shader = p.Shader;
        if (p.Scene != _sceneStamp)
        {
            p.Scene = _sceneStamp;
            Vec3(p, p.LightDir, _lightDirection);
            Vec3(p, p.LightColor, _lightColor);
            Vec3(p, p.Ambient, _ambient);
            Vec3(p, p.ViewPos, _viewPosition);
            Vec3(p, p.ViewDir, _viewForward);
            Float(p, p.Ortho, _ortho);
        }
        Raylib.SetShaderValue(p.Shader, p.Tint, new Vector4(color.R, color.G, color.B, color.A), ShaderUniformDataType.Vec4);
        Float(p, p.Lit, lit ? 1f : 0f);
        Float(p, p.Gloss, gloss);
        Float(p, p.Emission, emission);
        Float(p, p.Opaque, opaque ? 1f : 0f);
        Float(p, p.Cutout, cutout);
        float t = tiling > 0 ? tiling : 1f;
        Raylib.SetShaderValue(p.Shader, p.UvScale, new Vector2(t, t), ShaderUniformDataType.Vec2);
    }

    /// <summary>Whether a draw whose lowest alpha (texel × tint × vertex colour) is <paramref name="minAlpha"/> can never be cut out.</summary>
    public static bool Solid(float minAlpha, float cutout) => minAlpha >= cutout + 2f / 255f;

    Program Special(bool lit, bool gloss, bool cut)
    {
        int i = (cut ? 3 : 0) + (lit ? gloss ? 2 : 1 : 0);
        return _special[i] ??= new Program(lit ? "true" : "false", lit && gloss ? "true" : "false", cut ? "true" : "false");
    }

    static void Float(Program p, int loc, float v) => Raylib.SetShaderValue(p.Shader, loc, v, ShaderUniformDataType.Float);
    static void Vec3(Program p, int loc, Vector3 v) => Raylib.SetShaderValue(p.Shader, loc, v, ShaderUniformDataType.Vec3);

    public void Dispose()
    {
        Raylib.UnloadShader(_general.Shader);
        foreach (var p in _special) if (p != null) Raylib.UnloadShader(p.Shader);
    }
}
