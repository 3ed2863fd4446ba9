/*
 * Owns one shader and one material that are reused for successive draws, so callers set the light
 * and then the colour before drawing a mesh with Material. The uniform locations are looked up
 * once in the constructor, and values stay in the shader until they are set again.
 */
using System.Numerics;
using IronArena.Engine.Rendering;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace IronArena.Engine.Raylib.Drawing;

/// <summary>
/// Flat, friendly shading for top-down scenes: each face gets the light it faces plus a soft sky term, so box tops,
/// sides and round shapes read as solid from straight above. Unlit materials keep their colour.
/// </summary>
internal sealed class LitShader : IDisposable
{
    private const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        uniform mat4 mvp;
        uniform mat4 matNormal;
        out vec3 fragNormal;
        void main()
        {
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// A face pointing straight up under white light from directly above gets 0.30 + 0.22 + 0.60 =
    /// 1.12 times its colour; one facing down gets only 0.30.
    /// </summary>
    private const string FragmentSource = """
        #version 330
        in vec3 fragNormal;
        uniform vec4 colDiffuse;
        uniform vec3 lightDirection;
        uniform vec3 lightColour;
        uniform float unlit;
        out vec4 finalColor;
        void main()
        {
            vec3 n = normalize(fragNormal);
            float facing = max(dot(n, -lightDirection), 0.0);
            float sky = 0.5 + 0.5 * n.y;
            vec3 lit = colDiffuse.rgb * (0.30 + 0.22 * sky + 0.60 * facing * lightColour);
            finalColor = vec4(mix(lit, colDiffuse.rgb, unlit), colDiffuse.a);
        }
        """;

    private readonly int _lightDirection, _lightColour, _unlit;
    /// <summary>
    /// Starts at a value that is neither 0 nor 1, so the first SetColour call uploads the flag.
    /// </summary>
    private float _unlitNow = -1;

    public LitShader()
    {
        Shader = LoadShaderFromMemory(VertexSource, FragmentSource);
        _lightDirection = GetShaderLocation(Shader, "lightDirection");
        _lightColour = GetShaderLocation(Shader, "lightColour");
        _unlit = GetShaderLocation(Shader, "unlit");
        Material = LoadMaterialDefault();
        Material.Shader = Shader;
    }

    public Shader Shader { get; }
    /// <summary>
    /// A field rather than a property, because the struct's Shader member is assigned in place.
    /// </summary>
    public Raylib_cs.Material Material;

    /// <summary>
    /// The direction is the way the light travels, since the shader negates it. It must not be
    /// zero, as normalising that gives NaN.
    /// </summary>
    public void SetLight(Vector3 direction, Colour colour, float intensity)
    {
        var c = new Vector3(colour.R, colour.G, colour.B) / 255f * Math.Clamp(intensity, 0f, 2f);
        SetShaderValue(Shader, _lightDirection, Vector3.Normalize(direction), ShaderUniformDataType.Vec3);
        SetShaderValue(Shader, _lightColour, c, ShaderUniformDataType.Vec3);
    }

    public unsafe void SetColour(Colour colour, bool unlit)
    {
        // raylib passes the albedo colour to the shader as colDiffuse when it draws with the
        // material.
        Material.Maps[(int)MaterialMapIndex.Albedo].Color = colour.ToColor();
        float value = unlit ? 1f : 0f;
        if (value == _unlitNow) return;
        _unlitNow = value;
        SetShaderValue(Shader, _unlit, value, ShaderUniformDataType.Float);
    }

    /// <summary>Frees the material's maps and the shader with it.</summary>
    public void Dispose() => UnloadMaterial(Material);
}
