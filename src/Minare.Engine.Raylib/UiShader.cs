using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Minare.Engine.Raylib;

/// <summary>
/// The UI's box shader: rounded boxes and outlines as one anti-aliased quad each (a distance function per
/// pixel) where pieced-together corners would take seven or eight quads; everything else is drawn with
/// Raylib's own shader. The normal's x and y over -z carry the corner radius and the outline width in
/// pixels (Raylib normalises normals, so only their ratios survive), and the texture coordinates run from
/// -1 to 1 across the box.
/// </summary>
internal static class UiShader
{
    private const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        out vec3 fragShape;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            fragShape = vertexNormal;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string Fragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        in vec3 fragShape;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        out vec4 finalColor;
        void main()
        {
            float radius = fragShape.x / -fragShape.z;
            float outline = fragShape.y / -fragShape.z;
            vec2 halfSize = 1.0 / abs(vec2(dFdx(fragTexCoord.x), dFdy(fragTexCoord.y)));
            vec2 q = abs(fragTexCoord * halfSize) - halfSize + vec2(radius);
            float d = length(max(q, 0.0)) + min(max(q.x, q.y), 0.0) - radius;
            float cover = clamp(0.5 - d, 0.0, 1.0);
            if (outline > 0.0) cover *= clamp(d + outline + 0.5, 0.0, 1.0);
            finalColor = vec4(fragColor.rgb, fragColor.a * cover) * colDiffuse;
        }
        """;

    /// <summary>The compiled shader, or null when the GPU refuses it (the pieced corners are used then).</summary>
    public static Shader? Load()
    {
        var shader = RL.LoadShaderFromMemory(Vertex, Fragment);
        if (shader.Id == 0 || shader.Id == Rlgl.GetShaderIdDefault()) return null;
        return shader;
    }
}
