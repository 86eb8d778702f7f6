/*
 * Holds the shader sources for drawing surfaces and for writing depth, each with one vertex stage
 * for single draws and one for instanced draws. Both surface vertex stages feed the same fragment
 * stage, so their outputs must match its inputs by name and type. They also pass on the position
 * in light space, which the fragment stage maps to 0..1 and compares with the shadow map; a point
 * outside the map counts as lit. With 3 of 9 samples lit and a shadowStrength of 0.6, direct light
 * drops to 0.6 while ambient light stays whole.
 */
namespace Frostsmash.Engine.Raylib;

/// <summary>The GLSL of the built-in materials. Surfaces share one program with a mode switch.</summary>
static class BuiltInShaders
{
    /// <summary>
    /// Shared by both surface vertex stages so that their outputs stay the same. It is spliced in
    /// after the inputs, because the #version line has to come first in the finished source.
    /// </summary>
    const string SurfaceVaryings = @"
out vec3 fragNormal;
out vec3 fragWorld;
out vec2 fragTexCoord;
out vec4 fragLightPos;
uniform mat4 lightVP;
uniform vec2 uvScale;
";

    /// <summary>
    /// matModel gives the world position for lighting and for lightVP, while mvp already contains
    /// the model matrix and so takes the raw vertex.
    /// </summary>
    public const string SurfaceVertex = @"#version 330
in vec3 vertexPosition;
in vec3 vertexNormal;
in vec2 vertexTexCoord;
uniform mat4 mvp;
uniform mat4 matModel;
uniform mat4 matNormal;
" + SurfaceVaryings + @"
void main() {
    vec4 world = matModel * vec4(vertexPosition, 1.0);
    fragWorld = world.xyz;
    fragNormal = normalize(mat3(matNormal) * vertexNormal);
    fragTexCoord = vertexTexCoord * uvScale;
    fragLightPos = lightVP * world;
    gl_Position = mvp * vec4(vertexPosition, 1.0);
}";

    /// <summary>raylib gives view × projection as mvp and the instance's model matrix as an attribute.</summary>
    public const string SurfaceVertexInstanced = @"#version 330
in vec3 vertexPosition;
in vec3 vertexNormal;
in vec2 vertexTexCoord;
in mat4 instanceTransform;
uniform mat4 mvp;
" + SurfaceVaryings + @"
void main() {
    vec4 world = instanceTransform * vec4(vertexPosition, 1.0);
    fragWorld = world.xyz;
    fragNormal = normalize(mat3(instanceTransform) * vertexNormal);
    fragTexCoord = vertexTexCoord * uvScale;
    fragLightPos = lightVP * world;
    gl_Position = mvp * world;
}";

    // mode: 0 lit, 1 unlit, 2 ice. Shadows are sampled with a small 3x3 filter for soft edges.
    public const string SurfaceFragment = @"#version 330
in vec3 fragNormal;
in vec3 fragWorld;
in vec2 fragTexCoord;
in vec4 fragLightPos;
uniform sampler2D texture0;
uniform vec4 colDiffuse;
uniform int mode;
uniform vec3 lightDir;
uniform vec3 lightColor;
uniform vec3 ambient;
uniform vec3 viewPos;
uniform sampler2D shadowMap;
uniform int useShadow;
uniform float shadowStrength;
uniform vec2 shadowTexel;
uniform vec4 rimColor;
uniform float rimPower;
out vec4 finalColor;

float shadowAt(vec3 n) {
    if (useShadow == 0) return 1.0;
    vec3 p = fragLightPos.xyz / fragLightPos.w * 0.5 + 0.5;
    if (p.x < 0.0 || p.x > 1.0 || p.y < 0.0 || p.y > 1.0 || p.z > 1.0) return 1.0;
    float bias = max(0.004 * (1.0 - dot(n, -lightDir)), 0.0015);
    float lit = 0.0;
    for (int x = -1; x <= 1; x++)
        for (int y = -1; y <= 1; y++)
            lit += (p.z - bias > texture(shadowMap, p.xy + vec2(x, y) * shadowTexel).r) ? 0.0 : 1.0;
    return mix(1.0, lit / 9.0, shadowStrength);
}

void main() {
    vec4 base = texture(texture0, fragTexCoord) * colDiffuse;
    if (mode == 1) { finalColor = base; return; }
    vec3 n = normalize(fragNormal);
    if (!gl_FrontFacing) n = -n;
    vec3 l = -normalize(lightDir);
    vec3 v = normalize(viewPos - fragWorld);
    float ndl = max(dot(n, l), 0.0);
    float shade = shadowAt(n);
    vec3 lit = base.rgb * (ambient + lightColor * ndl * shade);
    if (mode == 2) {
        float rim = pow(1.0 - max(dot(n, v), 0.0), rimPower);
        float glint = pow(max(dot(reflect(-l, n), v), 0.0), 48.0) * shade;
        vec3 c = lit + rimColor.rgb * rim * rimColor.a + vec3(glint);
        float a = clamp(base.a + rim * 0.6 + glint, 0.0, 1.0);
        finalColor = vec4(c, a);
        return;
    }
    float spec = pow(max(dot(reflect(-l, n), v), 0.0), 24.0) * 0.12 * shade;
    finalColor = vec4(lit + vec3(spec), base.a);
}";

    /// <summary>
    /// The position alone is enough, as the depth that gets stored comes from gl_Position.
    /// </summary>
    public const string DepthVertex = @"#version 330
in vec3 vertexPosition;
uniform mat4 mvp;
void main() { gl_Position = mvp * vec4(vertexPosition, 1.0); }";

    /// <summary>
    /// As in the instanced surface stage, mvp lacks the model matrix, so instanceTransform has to
    /// be applied to the vertex first.
    /// </summary>
    public const string DepthVertexInstanced = @"#version 330
in vec3 vertexPosition;
in mat4 instanceTransform;
uniform mat4 mvp;
void main() { gl_Position = mvp * instanceTransform * vec4(vertexPosition, 1.0); }";

    /// <summary>
    /// The depth is written without help from this stage; the constant white carries no
    /// information.
    /// </summary>
    public const string DepthFragment = @"#version 330
out vec4 finalColor;
void main() { finalColor = vec4(1.0); }";
}
