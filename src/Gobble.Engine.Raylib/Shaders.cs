/*
 * Holds the shader programs as constant strings, to be compiled at run time by the graphics
 * driver. The lit vertex stage hands world-space positions and normals to the lit fragment stage,
 * so the out names of one must match the in names of the other. The sky stage needs no geometry of
 * its own: it works out a view direction for each pixel from the camera's axes. Uniforms are
 * looked up by name, so renaming one here also means changing the code that sets it.
 */
namespace Gobble.Engine.Raylib;

/// <summary>GLSL 330 sources of the lit surface shader and the sky.</summary>
internal static class Shaders
{
    /// <summary>
    /// The attribute and matrix names are the ones raylib binds by default. Positions use w = 1 so
    /// the model matrix moves them; normals use w = 0 so translation leaves them alone.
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
        out vec3 fragPosition;
        out vec2 fragTexCoord;
        out vec3 fragNormal;
        out vec4 fragColor;
        void main()
        {
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            // Mesh uvs have v up; images are stored top row first.
            fragTexCoord = vec2(vertexTexCoord.x, 1.0 - vertexTexCoord.y);
            fragNormal = vec3(matNormal * vec4(vertexNormal, 0.0));
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// The negated lightDirection points toward the light, and it must arrive with unit length
    /// because it is not normalised here. An ndl of 0.1 sits halfway up the ramp (0.5), giving
    /// diffuse 0.5 * 0.7 + 0.1 * 0.3 = 0.38. Emission is added for unlit surfaces too, and before
    /// fog, so distance hides glow as well. With fogRange 10 to 30, a point 20 away is half fog;
    /// the 0.0001 floor avoids dividing by zero when both ends are equal. Alpha is left untouched
    /// by light and fog.
    /// </summary>
    public const string LitFragment = """
        #version 330
        in vec3 fragPosition;
        in vec2 fragTexCoord;
        in vec3 fragNormal;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 emission;
        uniform int unlit;
        uniform vec3 lightDirection;
        uniform vec3 lightColor;
        uniform vec3 ambientColor;
        uniform vec3 viewPosition;
        uniform int fogEnabled;
        uniform vec3 fogColor;
        uniform vec2 fogRange;
        out vec4 finalColor;
        void main()
        {
            vec4 base = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
            vec3 color = base.rgb;
            if (unlit == 0)
            {
                vec3 n = normalize(fragNormal);
                float ndl = dot(n, -lightDirection);
                // Soft toon ramp: a wide smooth step between shade and light, with a little plain Lambert kept.
                float ramp = smoothstep(-0.15, 0.35, ndl);
                float diffuse = mix(ramp, max(ndl, 0.0), 0.3);
                vec3 toEye = normalize(viewPosition - fragPosition);
                float rim = pow(1.0 - max(dot(n, toEye), 0.0), 3.0) * (0.25 + 0.35 * ramp);
                color = base.rgb * (ambientColor + lightColor * diffuse) + mix(base.rgb, vec3(1.0), 0.5) * lightColor * rim;
            }
            color += emission;
            if (fogEnabled != 0)
            {
                float d = length(viewPosition - fragPosition);
                float f = clamp((d - fogRange.x) / max(fogRange.y - fogRange.x, 0.0001), 0.0, 1.0);
                color = mix(color, fogColor, f);
            }
            finalColor = vec4(color, base.a);
        }
        """;

    /// <summary>
    /// The pixel position is mapped to -1..1 and scaled by tanHalf, the tangents of half the view
    /// angles, to lean the forward axis toward that pixel. The height h of the resulting direction
    /// picks the colour. With a horizon, both branches meet at horizonColor when h is 0, so no seam
    /// shows, and -h keeps pow's base from going negative. Without one, h = 0 gives an even mix of
    /// bottom and top.
    /// </summary>
    public const string SkyFragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform vec2 resolution;
        uniform vec3 camRight;
        uniform vec3 camUp;
        uniform vec3 camForward;
        uniform vec2 tanHalf;
        uniform vec3 topColor;
        uniform vec3 horizonColor;
        uniform vec3 bottomColor;
        uniform int useHorizon;
        out vec4 finalColor;
        void main()
        {
            vec2 ndc = gl_FragCoord.xy / resolution * 2.0 - 1.0;
            vec3 dir = normalize(camForward + camRight * ndc.x * tanHalf.x + camUp * ndc.y * tanHalf.y);
            float h = dir.y;
            vec3 color;
            if (useHorizon != 0)
                color = h >= 0.0 ? mix(horizonColor, topColor, pow(h, 0.7)) : mix(horizonColor, bottomColor, pow(-h, 0.5));
            else
                color = mix(bottomColor, topColor, h * 0.5 + 0.5);
            finalColor = vec4(color, 1.0);
        }
        """;
}
