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

    const string FragmentSource = """
        #version 330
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
            if (base.a < cutout) discard;
            vec3 rgb = base.rgb;
            if (lit > 0.5)
            {
                vec3 n = normalize(fragNormal);
                if (!gl_FrontFacing) n = -n;
                vec3 l = -lightDir;
                float ndl = dot(n, l);
                // Wrapped diffuse keeps the terminator soft; a slight sky/ground tilt keeps the shadow side from going flat.
                float diffuse = clamp((ndl + 0.3) / 1.3, 0.0, 1.0);
                vec3 amb = ambient * (0.85 + 0.15 * n.y);
                vec3 v = ortho > 0.5 ? -viewDir : normalize(viewPos - fragPosition);
                vec3 h = normalize(l + v);
                float highlight = pow(max(dot(n, h), 0.0), 6.0 + 58.0 * gloss) * gloss * 0.5 * step(0.0, ndl);
                rgb = rgb * (amb + lightColor * diffuse) + lightColor * highlight;
            }
            rgb += base.rgb * emission;
            finalColor = vec4(rgb, opaque > 0.5 ? 1.0 : base.a);
        }
        """;

    readonly int _tint, _lit, _gloss, _emission, _cutout, _opaque, _uvScale;
    readonly int _lightDir, _lightColor, _ambient, _viewPos, _viewDir, _ortho;

    public LitShader()
    {
        Shader = Raylib.LoadShaderFromMemory(VertexSource, FragmentSource);
        if (!Raylib.IsShaderValid(Shader) || Shader.Id == Rlgl.GetShaderIdDefault())
            throw new InvalidOperationException("the scene shader did not compile (see the raylib log above)");
        _tint = Loc("tint"); _lit = Loc("lit"); _gloss = Loc("gloss"); _emission = Loc("emission");
        _cutout = Loc("cutout"); _opaque = Loc("opaque"); _uvScale = Loc("uvScale");
        _lightDir = Loc("lightDir"); _lightColor = Loc("lightColor"); _ambient = Loc("ambient");
        _viewPos = Loc("viewPos"); _viewDir = Loc("viewDir"); _ortho = Loc("ortho");
    }

    public Shader Shader { get; }

    int Loc(string name) => Raylib.GetShaderLocation(Shader, name);

    public void SetScene(Vector3 lightDirection, Vector3 lightColor, RtColor ambient, Vector3 viewPosition, Vector3 viewForward, bool orthographic)
    {
        Vec3(_lightDir, lightDirection.LengthSquared() > 1e-12f ? Vector3.Normalize(lightDirection) : -Vector3.UnitY);
        Vec3(_lightColor, lightColor);
        Vec3(_ambient, new Vector3(ambient.R, ambient.G, ambient.B));
        Vec3(_viewPos, viewPosition);
        Vec3(_viewDir, viewForward);
        Float(_ortho, orthographic ? 1f : 0f);
    }

    /// <param name="color">The material's tint, alpha included.</param>
    /// <param name="lit">Shaded by the light; unlit materials show their colour as it is.</param>
    /// <param name="gloss">Strength of the specular highlight, 0 for matt.</param>
    /// <param name="emission">Light of its own, added whatever the lighting.</param>
    /// <param name="tiling">Texture repeats across the mesh.</param>
    /// <param name="opaque">Drawn in the opaque pass (depth written).</param>
    /// <param name="cutout">Fragments with less alpha are dropped (cut-out textures on opaque materials).</param>
    public void SetMaterial(RtColor color, bool lit, float gloss, float emission, float tiling, bool opaque, float cutout)
    {
        Raylib.SetShaderValue(Shader, _tint, new Vector4(color.R, color.G, color.B, color.A), ShaderUniformDataType.Vec4);
        Float(_lit, lit ? 1f : 0f);
        Float(_gloss, Math.Clamp(gloss, 0f, 1f));
        Float(_emission, emission);
        Float(_opaque, opaque ? 1f : 0f);
        Float(_cutout, cutout);
        float t = tiling > 0 ? tiling : 1f;
        Raylib.SetShaderValue(Shader, _uvScale, new Vector2(t, t), ShaderUniformDataType.Vec2);
    }

    void Float(int loc, float v) => Raylib.SetShaderValue(Shader, loc, v, ShaderUniformDataType.Float);
    void Vec3(int loc, Vector3 v) => Raylib.SetShaderValue(Shader, loc, v, ShaderUniformDataType.Vec3);

    public void Dispose() => Raylib.UnloadShader(Shader);
}
