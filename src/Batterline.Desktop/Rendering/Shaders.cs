/*
 * Holds the GLSL sources for meshes lit per pixel, meshes lit per vertex and particles drawn as
 * points. Each vertex source is paired with the fragment source whose inputs match its outputs, so
 * such names must change on both sides. LitProgram and PointRenderer look uniforms up by name, and
 * a renamed one would silently stop receiving values. LightModel is spliced in after the header of
 * the stage that does the lighting, because #version has to come first in a shader.
 */
namespace Batterline.Desktop.Rendering;

/// <summary>GLSL 330, raylib's desktop dialect; llvmpipe accepts it.</summary>
internal static class Shaders
{
    /// <summary>
    /// Passes the world-space normal and position on for LitFragment to light. The normal goes in
    /// with w = 0, so translation does not affect it, while the position uses w = 1. raylib fills
    /// mvp, matModel and matNormal by these names on each mesh draw.
    /// </summary>
    public const string LitVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        out vec3 fragNormal;
        out vec3 fragPosition;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    // Wrapped diffuse, a soft highlight and a faint rim: food and copper should read as rounded, not plastic.
    // Both lit shaders take it from here, so the per-pixel and the per-vertex light never drift apart.
    private const string LightModel = """
        uniform vec3 lightDirection;
        uniform vec3 lightColor;
        uniform vec3 ambientColor;
        uniform vec3 viewPosition;
        uniform float gloss;
        void shade(vec3 n, vec3 toView, out vec3 light, out vec3 add)
        {
            if (dot(n, toView) < 0.0) n = -n;
            vec3 toLight = -normalize(lightDirection);
            float wrap = max((dot(n, toLight) + 0.35) / 1.35, 0.0);
            float spec = 0.0;
            if (gloss > 0.0)
            {
                vec3 h = normalize(toLight + toView);
                spec = pow(max(dot(n, h), 0.0), 24.0) * gloss;
            }
            float edge = 1.0 - max(dot(n, toView), 0.0);
            float rim = edge * edge * edge * 0.12;
            light = ambientColor + lightColor * wrap + vec3(rim);
            add = lightColor * spec;
        }
        """;

    /// <summary>
    /// Normalizes the normal again, as interpolation between vertices shortens it. In shade, a
    /// normal facing away from the viewer is flipped, which lights back faces too, since culling is
    /// off. The diffuse term reaches past the edge of the light: a dot product of 1 gives 1, 0
    /// gives about 0.26, and -0.35 or less gives 0. The rim adds at most 0.12, where the surface is
    /// seen edge-on.
    /// </summary>
    public const string LitFragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        in vec3 fragNormal;
        in vec3 fragPosition;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform float unlit;
        out vec4 finalColor;
        """ + "\n" + LightModel + "\n" + """
        void main()
        {
            vec4 baseColor = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
            if (unlit > 0.5)
            {
                finalColor = baseColor;
                return;
            }
            vec3 light;
            vec3 add;
            shade(normalize(fragNormal), normalize(viewPosition - fragPosition), light, add);
            finalColor = vec4(baseColor.rgb * light + add, baseColor.a);
        }
        """;

    /// <summary>
    /// The same light worked out per vertex: for the kitchen's still parts, which fill most of the screen while the
    /// camera glides and cannot be cached; on llvmpipe the per-pixel light is most of a frame's raster work.
    /// </summary>
    public const string VertexLitVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform vec4 colDiffuse;
        uniform float unlit;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        out vec3 fragLight;
        out vec3 fragAdd;
        """ + "\n" + LightModel + "\n" + """
        void main()
        {
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor * colDiffuse;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
            if (unlit > 0.5)
            {
                fragLight = vec3(1.0);
                fragAdd = vec3(0.0);
                return;
            }
            vec3 n = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            vec3 position = vec3(matModel * vec4(vertexPosition, 1.0));
            shade(n, normalize(viewPosition - position), fragLight, fragAdd);
        }
        """;

    /// <summary>
    /// The material colour is already in fragColor, so colDiffuse is not applied again. The
    /// highlight arrives apart from the light because it is added after the texture: base 0.5,
    /// light 0.8 and add 0.1 give 0.5. Unlit meshes arrive with light 1 and add 0, which leaves the
    /// base colour as it is.
    /// </summary>
    public const string VertexLitFragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        in vec3 fragLight;
        in vec3 fragAdd;
        uniform sampler2D texture0;
        out vec4 finalColor;
        void main()
        {
            vec4 baseColor = texture(texture0, fragTexCoord) * fragColor;
            finalColor = vec4(baseColor.rgb * fragLight + fragAdd, baseColor.a);
        }
        """;

    /// <summary>
    /// Locations 0, 1 and 2 must match the attributes set up in PointRenderer.LoadPointBuffer. Size
    /// shrinks with clip.w, the distance in a perspective view: for a picture 1080 high and a
    /// projection M22 of 2, pointScale is 1080, so a size of 0.05 at w = 5 covers 10.8 pixels. The
    /// lower bound on w avoids a division by zero, and the clamp keeps distant points at one pixel
    /// or more. gl_PointSize takes effect because PointRenderer enables ProgramPointSize.
    /// </summary>
    public const string PointVertex = """
        #version 330
        layout(location = 0) in vec3 vertexPosition;
        layout(location = 1) in vec4 vertexColor;
        layout(location = 2) in float vertexSize;
        uniform mat4 mvp;
        uniform float pointScale;
        out vec4 fragColor;
        void main()
        {
            vec4 clip = mvp * vec4(vertexPosition, 1.0);
            gl_Position = clip;
            gl_PointSize = clamp(vertexSize * pointScale / max(clip.w, 0.0001), 1.0, 255.0);
            fragColor = vertexColor;
        }
        """;

    // A round drop with a little shading and a highlight, so batter reads as glossy liquid; a texture replaces it.
    public const string PointFragment = """
        #version 330
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform float useTexture;
        out vec4 finalColor;
        void main()
        {
            if (useTexture > 0.5)
            {
                vec4 t = texture(texture0, gl_PointCoord) * fragColor;
                if (t.a < 0.02) discard;
                finalColor = t;
                return;
            }
            vec2 c = gl_PointCoord * 2.0 - 1.0;
            float r2 = dot(c, c);
            if (r2 > 1.0) discard;
            float shade = 0.9 + 0.14 * (1.0 - r2) - 0.06 * c.y;
            vec2 h = c - vec2(-0.3, -0.35);
            float highlight = max(0.0, 0.25 - dot(h, h)) * 1.2;
            float alpha = clamp((1.0 - r2) * 4.0, 0.0, 1.0);
            finalColor = vec4(fragColor.rgb * shade + highlight, fragColor.a * alpha);
        }
        """;
}
