namespace SevenTrials.Window;

/// <summary>
/// The lit shader: one directional light, a sky-and-ground ambient, a glow term and distance fog.
/// Vertices come already in world space, each with its colour, and its glow colour and unlit flag
/// in the tangent slot. The light and the fog are worked out per vertex: the world is low-poly with
/// flat faces, where that looks the same as per pixel, and a software renderer does a fraction of the
/// work. The colour is then the one thing a triangle carries to its pixels, which is what a software
/// renderer sets up fastest and fills fastest.
/// </summary>
internal static class Shaders
{
    public const string LitVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        in vec4 vertexTangent;
        uniform mat4 mvp;
        uniform vec3 lightDir;
        uniform vec3 lightColor;
        uniform vec3 skyAmbient;
        uniform vec3 groundAmbient;
        uniform vec2 fogRange;
        uniform vec3 viewPos;
        uniform vec3 fogColor;
        out vec4 fragColor;
        void main()
        {
            vec3 n = normalize(vertexNormal);
            float lambert = max(dot(n, -lightDir), 0.0);
            vec3 ambient = mix(groundAmbient, skyAmbient, n.y * 0.5 + 0.5);
            float unlit = vertexTangent.a;
            vec3 lit = vertexColor.rgb * (ambient + lightColor * lambert) + vertexTangent.rgb;
            vec3 c = mix(lit, vertexColor.rgb + vertexTangent.rgb, unlit);
            float d = distance(viewPos, vertexPosition);
            float fog = clamp((d - fogRange.x) / max(fogRange.y - fogRange.x, 0.001), 0.0, 1.0) * (1.0 - unlit);
            fragColor = vec4(mix(c, fogColor, fog), vertexColor.a);
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>What both shaders' pixels do: take the colour their corners worked out.</summary>
    public const string ColourFragment = """
        #version 330
        in vec4 fragColor;
        out vec4 finalColor;
        void main()
        {
            finalColor = fragColor;
        }
        """;

    /// <summary>Flat shapes of the interface: each vertex's colour, no texture.</summary>
    public const string FlatVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec4 vertexColor;
        uniform mat4 mvp;
        out vec4 fragColor;
        void main()
        {
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;
}
