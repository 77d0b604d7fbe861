using System.Numerics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;
using RColor = Raylib_cs.Color;
using RMesh = Raylib_cs.Mesh;
using RTexture = Raylib_cs.Texture2D;

namespace PuzzleBox.Engine.Raylib;

/// <summary>
/// The 3D part of a frame as the plain Raylib calls that draw it: per camera pass its target, viewport, clear and
/// matrices, then its meshes (uploaded mesh, shader kind, texture, colour, UV transform, rim, world matrix, depth and
/// culling flags), line and particle triangles and 3D texts. <see cref="RaylibRenderer"/> records it from the frame's
/// <see cref="RenderList"/> (uploading what changed) and plays it; recording and playing are apart so the same calls
/// can be played again without the engine work in front of them (the render twin does). Buffers are kept.
/// </summary>
internal sealed unsafe class SceneScript
{
    internal struct Pass
    {
        public CameraPass Source;
        public bool ToTexture;
        public RenderTexture2D Target;
        public int X, Y, W, H, FullW, FullH;
        public CameraClearFlags Clear;
        public RColor Background;
        public Matrix4x4 Projection, View;
        public Vector3 CameraPosition;
        public int FirstMesh, MeshCount, FirstSprite, FirstText;
    }

    internal struct MeshOp
    {
        public RMesh Mesh;
        public int Program;
        public RTexture Texture;
        public RColor Color;
        public Vector4 Uv, Rim;
        public float RimPower;
        public bool Rimmed, Transparent, DoubleSided;
        /// <summary>World matrix as Raylib takes it (transposed).</summary>
        public Matrix4x4 World;
    }

    const int CullGlFront = 0, CullGlBack = 1;

    Pass[] passes = new Pass[4];
    MeshOp[] meshes = new MeshOp[256];
    uint[] spriteTextures = new uint[16];
    Font[] textFonts = new Font[8];
    int spriteCount, textCount;

    Vector3 lightDirection, lightColor, ambient;

    public int PassCount { get; private set; }
    public int MeshCount { get; private set; }

    public void Clear() { PassCount = 0; MeshCount = 0; spriteCount = 0; textCount = 0; }

    /// <summary>The frame's light, the same for every pass: the direction it travels, its colour and the ambient term.</summary>
    public void SetLight(Vector3 direction, Vector3 color, Vector3 ambientTerm)
    {
        lightDirection = direction; lightColor = color; ambient = ambientTerm;
    }

    public ref Pass AddPass()
    {
        if (PassCount == passes.Length) Array.Resize(ref passes, passes.Length * 2);
        ref var p = ref passes[PassCount++];
        p = default;
        p.FirstMesh = MeshCount;
        p.FirstSprite = spriteCount;
        p.FirstText = textCount;
        return ref p;
    }

    public ref MeshOp AddMesh()
    {
        if (MeshCount == meshes.Length) Array.Resize(ref meshes, meshes.Length * 2);
        passes[PassCount - 1].MeshCount++;
        ref var m = ref meshes[MeshCount++];
        m = default;
        return ref m;
    }

    /// <summary>The texture of the current pass's next sprite batch.</summary>
    public void AddSpriteTexture(uint id)
    {
        if (spriteCount == spriteTextures.Length) Array.Resize(ref spriteTextures, spriteTextures.Length * 2);
        spriteTextures[spriteCount++] = id;
    }

    /// <summary>The font of the current pass's next 3D text.</summary>
    public void AddTextFont(Font font)
    {
        if (textCount == textFonts.Length) Array.Resize(ref textFonts, textFonts.Length * 2);
        textFonts[textCount++] = font;
    }

    /// <summary>
    /// Plays the passes drawn into render textures (before the screen's drawing begins). It puts the frame's light on
    /// the programs, for these passes and the screen's after them.
    /// </summary>
    public void PlayTexturePasses(SurfacePrograms programs, BatchCounter counter, Camera3D camera)
    {
        programs.SetLight(lightDirection, lightColor, ambient);
        for (int i = 0; i < PassCount; i++)
        {
            ref readonly var p = ref passes[i];
            if (!p.ToTexture) continue;
            RL.BeginTextureMode(p.Target);
            PlayPass(in p, programs, counter, camera); // leaves the batch drawn
            RL.EndTextureMode();
        }
    }

    /// <summary>Plays the passes drawn on the screen (inside BeginDrawing), after <see cref="PlayTexturePasses"/>, which set the light.</summary>
    public void PlayScreenPasses(SurfacePrograms programs, BatchCounter counter, Camera3D camera)
    {
        for (int i = 0; i < PassCount; i++)
            if (!passes[i].ToTexture) PlayPass(in passes[i], programs, counter, camera);
    }

    /// <summary>True after a depth-only clear found no way to clear depth alone.</summary>
    public bool DepthClearMissing { get; private set; }

    void PlayPass(in Pass p, SurfacePrograms programs, BatchCounter counter, Camera3D camera)
    {
        counter.Flush();
        if (p.W <= 0 || p.H <= 0) return;
        bool partial = p.X > 0 || p.Y > 0 || p.W < p.FullW || p.H < p.FullH;
        Rlgl.Viewport(p.X, p.Y, p.W, p.H);
        if (partial) { Rlgl.EnableScissorTest(); Rlgl.Scissor(p.X, p.Y, p.W, p.H); }
        switch (p.Clear)
        {
            case CameraClearFlags.SolidColor:
            case CameraClearFlags.Skybox:
                Rlgl.ClearColor(p.Background.R, p.Background.G, p.Background.B, p.Background.A);
                Rlgl.ClearScreenBuffers();
                break;
            case CameraClearFlags.Depth:
                if (!GlNative.ClearDepth()) DepthClearMissing = true;
                break;
        }

        RL.BeginMode3D(camera);
        Rlgl.SetMatrixProjection(p.Projection);
        Rlgl.SetMatrixModelView(p.View);
        if (p.MeshCount > 0) PlayMeshes(in p, programs, counter);
        PlaySprites(in p, counter);
        PlayTexts(in p, counter);
        counter.Flush();
        RL.EndMode3D();
        if (partial) Rlgl.DisableScissorTest();
        Rlgl.Viewport(0, 0, p.FullW, p.FullH);
    }

    void PlayMeshes(in Pass p, SurfacePrograms programs, BatchCounter counter)
    {
        programs.SetViewPosition(p.CameraPosition);
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(CullGlFront);
        bool culling = true, depthWrite = true;
        for (int i = p.FirstMesh; i < p.FirstMesh + p.MeshCount; i++)
        {
            ref readonly var m = ref meshes[i];
            if (m.Transparent == depthWrite) { depthWrite = !m.Transparent; if (depthWrite) Rlgl.EnableDepthMask(); else Rlgl.DisableDepthMask(); }
            if (m.DoubleSided == culling) { culling = !m.DoubleSided; if (culling) Rlgl.EnableBackfaceCulling(); else Rlgl.DisableBackfaceCulling(); }
            var prog = programs[m.Program];
            var rm = prog.Material;
            rm.Maps[0].Texture = m.Texture;
            rm.Maps[0].Color = m.Color;
            if (prog.Valid)
            {
                prog.SetUv(m.Uv);
                if (m.Rimmed) prog.SetRim(m.Rim, m.RimPower);
            }
            RL.DrawMesh(m.Mesh, rm, m.World);
            counter.AddMesh(m.Mesh.TriangleCount);
        }
        if (!depthWrite) Rlgl.EnableDepthMask();
        Rlgl.SetCullFace(CullGlBack);
        Rlgl.EnableBackfaceCulling();
    }

    void PlaySprites(in Pass p, BatchCounter counter)
    {
        var batches = p.Source.SpriteBatches;
        if (batches.Length == 0) return;
        var verts = p.Source.SpriteVertices;
        counter.Flush();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        bool additive = false;
        for (int b = 0; b < batches.Length; b++)
        {
            ref readonly var batch = ref batches[b];
            if (batch.additive != additive)
            {
                counter.Flush();
                additive = batch.additive;
                Rlgl.SetBlendMode(additive ? BlendMode.Additive : BlendMode.Alpha);
            }
            // rlBegin with a new mode resets the draw's texture, so the texture is set after it, on a fresh batch.
            counter.Flush();
            Rlgl.Begin((int)DrawMode.Triangles);
            Rlgl.SetTexture(spriteTextures[p.FirstSprite + b]);
            int end = batch.firstVertex + batch.vertexCount;
            for (int i = batch.firstVertex; i + 2 < end; i += 3)
            {
                // Keeps whole triangles in one batch; a flush here restores mode and texture.
                counter.ReserveInside(3);
                Emit(verts[i]); Emit(verts[i + 1]); Emit(verts[i + 2]);
            }
            Rlgl.End();
            Rlgl.SetTexture(0);
        }
        counter.Flush();
        if (additive) Rlgl.SetBlendMode(BlendMode.Alpha);
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();

        static void Emit(in SpriteVertex v)
        {
            var c = RaylibRenderer.ToRl(v.color);
            Rlgl.Color4ub(c.R, c.G, c.B, c.A);
            Rlgl.TexCoord2f(v.uv.X, v.uv.Y);
            Rlgl.Vertex3f(v.position.X, v.position.Y, v.position.Z);
        }
    }

    void PlayTexts(in Pass p, BatchCounter counter)
    {
        var texts = p.Source.Texts;
        if (texts.Length == 0) return;
        counter.Flush();
        Rlgl.DisableBackfaceCulling();
        for (int i = 0; i < texts.Length; i++)
        {
            ref readonly var d = ref texts[i];
            if (d.text.alwaysOnTop) { counter.Flush(); Rlgl.DisableDepthTest(); }
            Text3D.Draw(d.text, textFonts[p.FirstText + i], d.world, counter);
            if (d.text.alwaysOnTop) { counter.Flush(); Rlgl.EnableDepthTest(); }
        }
        counter.Flush();
        Rlgl.EnableBackfaceCulling();
    }
}
