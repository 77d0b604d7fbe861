/*
 * Holds the GLSL of the mesh shaders: one vertex source and one fragment body whose lighting
 * blocks are switched by the defines Fragment puts in front of it. SurfacePrograms.Load compiles
 * the pair once per kind and finds most uniforms by name, so renaming one here without changing
 * its lookup leaves it unset. Vertex outputs and fragment inputs are paired by name as well.
 */
namespace PuzzleBox.Engine.Raylib;

/// <summary>GLSL 330 sources of the mesh shaders; one source, compiled per <see cref="ShaderKind"/> with defines.</summary>
internal static class SurfaceShaders
{
    /// <summary>
    /// uvTransform scales by xy, then offsets by zw: with (2, 2, 0.5, 0) the coordinate (0.25, 1)
    /// becomes (1, 2). The normal goes in with w = 0 so that a translation cannot shift it.
    /// </summary>
    public const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform vec4 uvTransform;
        out vec3 fragPosition;
        out vec2 fragTexCoord;
        out vec3 fragNormal;
        out vec4 fragColor;
        void main()
        {
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            fragTexCoord = vertexTexCoord * uvTransform.xy + uvTransform.zw;
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// SPECULAR and RIM sit inside LIT because they use its n, l and v. lightDir is the way the
    /// light travels, hence the negation. The ambient factor runs from 0.70 for a face pointing
    /// down to 1.00 for one pointing up, and rimColor's alpha is the rim's strength.
    /// </summary>
    const string FragmentBody = """
        in vec3 fragPosition;
        in vec2 fragTexCoord;
        in vec3 fragNormal;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 lightDir;
        uniform vec3 lightColor;
        uniform vec3 ambient;
        uniform vec3 viewPos;
        uniform vec4 rimColor;
        uniform float rimPower;
        out vec4 finalColor;
        void main()
        {
            vec4 base = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
        #ifdef LIT
            vec3 n = normalize(fragNormal);
            vec3 l = normalize(-lightDir);
            vec3 v = normalize(viewPos - fragPosition);
            float ndl = max(dot(n, l), 0.0);
            // A little sky-from-above on top of the flat ambient so upward faces read brighter.
            vec3 amb = ambient * (0.85 + 0.15 * n.y);
            vec3 rgb = base.rgb * (amb + lightColor * ndl);
        #ifdef SPECULAR
            vec3 h = normalize(l + v);
            rgb += lightColor * (0.22 * pow(max(dot(n, h), 0.0), 40.0) * step(0.0, ndl));
        #endif
        #ifdef RIM
            float rim = pow(1.0 - max(dot(n, v), 0.0), max(rimPower, 0.01));
            rgb += rimColor.rgb * (rim * rimColor.a);
        #endif
            finalColor = vec4(rgb, base.a);
        #else
            finalColor = base;
        #endif
        }
        """;

    /// <summary>
    /// GLSL wants the version line ahead of the defines, and the defines ahead of the body that
    /// tests them. A kind not named here gets no defines and outputs texture times tint times
    /// vertex colour.
    /// </summary>
    public static string Fragment(ShaderKind kind) => "#version 330\n" + kind switch
    {
        ShaderKind.Standard => "#define LIT\n#define SPECULAR\n",
        ShaderKind.Diffuse => "#define LIT\n",
        ShaderKind.Rim => "#define LIT\n#define SPECULAR\n#define RIM\n",
        _ => "",
    } + FragmentBody;
}
