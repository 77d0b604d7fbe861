using System.Numerics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;
using RShader = Raylib_cs.Shader;
using RMaterial = Raylib_cs.Material;
using RTexture = Raylib_cs.Texture2D;

namespace PuzzleBox.Engine.Raylib;

/// <summary>
/// The mesh shaders compiled once per <see cref="ShaderKind"/> (<see cref="SurfaceShaders"/>), each with a Raylib
/// material to draw through and its uniform locations. A kind that does not compile draws with Raylib's default shader.
/// </summary>
internal sealed unsafe class SurfacePrograms
{
    internal sealed class Program
    {
        public RShader Shader;
        public RMaterial Material;
        public int Uv, LightDir, LightColor, Ambient, ViewPos, RimColor, RimPower;
        public bool Valid;
        // The values last uploaded: a uniform keeps its value in the program, so an unchanged one is not sent again.
        Vector4 uv = new(float.NaN), rim = new(float.NaN);
        float rimPower = float.NaN;
        Vector3 lightDirection = new(float.NaN), lightColor = new(float.NaN), ambient = new(float.NaN), viewPosition = new(float.NaN);

        public void SetLight(Vector3 direction, Vector3 color, Vector3 ambientTerm)
        {
            Put(ref lightDirection, direction, LightDir);
            Put(ref lightColor, color, LightColor);
            Put(ref ambient, ambientTerm, Ambient);
        }

        public void SetViewPosition(Vector3 position) => Put(ref viewPosition, position, ViewPos);
        public void SetUv(Vector4 transform) => Put(ref uv, transform, Uv);

        public void SetRim(Vector4 colour, float power)
        {
            Put(ref rim, colour, RimColor);
            if (power == rimPower) return;
            rimPower = power;
            RL.SetShaderValue(Shader, RimPower, power, ShaderUniformDataType.Float);
        }

        void Put(ref Vector3 held, Vector3 value, int location)
        {
            if (value == held) return;
            held = value;
            RL.SetShaderValue(Shader, location, value, ShaderUniformDataType.Vec3);
        }

        void Put(ref Vector4 held, Vector4 value, int location)
        {
            if (value == held) return;
            held = value;
            RL.SetShaderValue(Shader, location, value, ShaderUniformDataType.Vec4);
        }
    }

    readonly Program[] programs = new Program[4];

    /// <summary>False when a shader failed to compile (that kind then draws with Raylib's default shader).</summary>
    public bool Compiled { get; private set; } = true;

    public Program this[int kind] => programs[kind];

    public static SurfacePrograms Load()
    {
        var set = new SurfacePrograms();
        int defaultShader = (int)Rlgl.GetShaderIdDefault();
        for (int k = 0; k < set.programs.Length; k++)
        {
            var p = new Program();
            p.Shader = RL.LoadShaderFromMemory(SurfaceShaders.Vertex, SurfaceShaders.Fragment((ShaderKind)k));
            p.Valid = p.Shader.Id != 0 && p.Shader.Id != defaultShader;
            if (!p.Valid)
            {
                set.Compiled = false;
                Debug.LogError($"The {(ShaderKind)k} shader did not compile; meshes using it draw unlit");
            }
            p.Uv = RL.GetShaderLocation(p.Shader, "uvTransform");
            p.LightDir = RL.GetShaderLocation(p.Shader, "lightDir");
            p.LightColor = RL.GetShaderLocation(p.Shader, "lightColor");
            p.Ambient = RL.GetShaderLocation(p.Shader, "ambient");
            p.ViewPos = RL.GetShaderLocation(p.Shader, "viewPos");
            p.RimColor = RL.GetShaderLocation(p.Shader, "rimColor");
            p.RimPower = RL.GetShaderLocation(p.Shader, "rimPower");
            p.Material = RL.LoadMaterialDefault();
            p.Material.Shader = p.Shader;
            set.programs[k] = p;
        }
        return set;
    }

    /// <summary>The frame's light, on every program.</summary>
    public void SetLight(Vector3 direction, Vector3 color, Vector3 ambient)
    {
        foreach (var p in programs)
            if (p.Valid) p.SetLight(direction, color, ambient);
    }

    /// <summary>Where the pass's camera stands, on every program (the specular and rim terms look from it).</summary>
    public void SetViewPosition(Vector3 position)
    {
        foreach (var p in programs)
            if (p.Valid) p.SetViewPosition(position);
    }

    public void Unload(RTexture white)
    {
        foreach (var p in programs)
        {
            // The material would unload whatever texture it points at last: point it back at the default.
            p.Material.Maps[0].Texture = white;
            RL.UnloadMaterial(p.Material);
        }
    }
}
