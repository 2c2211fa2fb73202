/*
 * Draws canvas geometry directly through OpenGL, beside Raylib's own batching. Draw flushes what
 * Raylib has queued, brings the list's buffers up to date with Upload, then sets shader, material,
 * texture, clip and stencil for each batch before its draw call. Shaders are compiled on first use
 * and cached by name, and each remembers the last material applied to it. BeginFrame must run
 * before a frame's first Draw so the stencil is cleared again, and ReleaseGone frees the buffers
 * of canvases that no longer exist.
 */
using KeldaEngine.Rendering;
using Raylib_cs;
using RL = Raylib_cs.Raylib;
using RlShader = Raylib_cs.Shader;

namespace KeldaEngine.Platform.Raylib;

/// <summary>
/// Draws canvases' draw lists: one vertex buffer per canvas kept on the GPU (its changed range uploaded when it
/// changed), one draw call per batch with the batch's shader, material uniforms, texture, scissor and stencil.
/// </summary>
internal sealed unsafe class RaylibUIRenderer
{
    private const int GlFloat = 0x1406;
    private const int GlUnsignedByte = 0x1401;
    private const int PositionAttribute = 0;
    private const int TexCoordAttribute = 1;
    private const int ColorAttribute = 3;
    // Raylib binds "vertexTexCoord2" here.
    private const int TexCoord2Attribute = 5;

    /// <summary>
    /// The GPU objects of one draw list. An id of 0 means not created, which is what Upload and
    /// Release test for.
    /// </summary>
    private sealed class GpuList
    {
        public uint Vao;
        public uint Vbo;
        public uint Ebo;
        /// <summary>
        /// Both capacities count elements, not bytes, and may exceed what the list currently uses.
        /// </summary>
        public int Capacity;
        public int IndexCapacity;
        public int LayoutVersion = -1;
    }

    /// <summary>
    /// A compiled shader with its uniform locations and a record of what was last set. OpenGL keeps
    /// uniform values with the program, so this record stays true while other shaders are in use.
    /// </summary>
    private sealed class GpuShader
    {
        public RlShader Shader;
        public int Mvp;
        public int Texture0;
        public int Color;
        /// <summary>
        /// Also holds -1 for names the shader lacks, so those are not looked up again.
        /// </summary>
        public readonly Dictionary<string, int> Locations = new(StringComparer.Ordinal);
        // The uniforms the last material set, so a material without them puts them back to zero.
        public readonly List<int> Applied = new();
        public readonly List<int> Next = new();
        public Material? LastMaterial;
        public int LastMaterialVersion;
    }

    private readonly Dictionary<UIDrawList, GpuList> m_Lists = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<string, GpuShader> m_Shaders = new(StringComparer.Ordinal);
    /// <summary>
    /// Turns an engine texture into a GPU id; the call may upload pixels on the way.
    /// </summary>
    private readonly Func<Texture, uint> m_TextureId;
    private GpuShader? m_Default;
    private bool m_StencilCleared;

    public RaylibUIRenderer(Func<Texture, uint> textureId) => m_TextureId = textureId;

    /// <summary>Starts a frame: the stencil is cleared before the first mask draws.</summary>
    public void BeginFrame() => m_StencilCleared = false;

    public void Draw(UIDrawList list)
    {
        if (list.BatchCount == 0)
        {
            return;
        }
        // Whatever Raylib has queued (text, quads) goes first, so the order on screen is the order of the calls.
        Rlgl.DrawRenderBatchActive();
        var gpu = Upload(list);
        int width = RL.GetScreenWidth(), height = RL.GetScreenHeight();
        // Y runs from 0 at the bottom to the height at the top, so the engine's bottom-left
        // coordinates need no flipping here.
        var mvp = Raymath.MatrixOrtho(0, width, 0, height, -1000, 1000);
        Rlgl.EnableVertexArray(gpu.Vao);
        // UI quads wind either way (mirrored graphics too): nothing is culled.
        Rlgl.DisableBackfaceCulling();
        GpuShader? current = null;
        try
        {
            foreach (ref readonly var batch in list.Batches)
            {
                var shader = ShaderFor(batch.Material.shaderName);
                // Neighbouring batches with the same shader skip the switch. The matrix is sent at
                // each switch, since a program may still hold one for an earlier screen size.
                if (!ReferenceEquals(shader, current))
                {
                    Rlgl.EnableShader(shader.Shader.Id);
                    Rlgl.SetUniformMatrix(shader.Mvp, mvp);
                    current = shader;
                }
                ApplyMaterial(shader, batch.Material);
                // ApplyMaterial can leave a higher texture slot active, so slot 0 is selected
                // after it and before the batch's texture is bound.
                Rlgl.ActiveTextureSlot(0);
                Rlgl.EnableTexture(m_TextureId(batch.Texture));
                if (shader.Texture0 >= 0)
                {
                    int slot = 0;
                    Rlgl.SetUniform(shader.Texture0, &slot, (int)ShaderUniformDataType.Int, 1);
                }
                ApplyClip(batch);
                ApplyStencil(batch);
                // The last argument is an offset in bytes into the element buffer: an IndexStart
                // of 6 becomes 24.
                GL.glDrawElements(GL.GL_TRIANGLES, batch.IndexCount, GL.GL_UNSIGNED_INT, batch.IndexStart * sizeof(int));
            }
        }
        finally
        {
            // Raylib's later drawing expects its usual state, so it is put back even if a batch
            // throws. A mask batch may have left colour writing off, which would hide everything
            // drawn afterwards.
            GL.glColorMask(true, true, true, true);
            GL.glDisable(GL.GL_STENCIL_TEST);
            Rlgl.DisableScissorTest();
            Rlgl.DisableTexture();
            Rlgl.DisableShader();
            Rlgl.DisableVertexArray();
            Rlgl.EnableBackfaceCulling();
        }
    }

    /// <summary>
    /// Returns the list's buffers holding its current data. They are rebuilt when missing or too
    /// small; otherwise only the changed vertices, and the indices if marked dirty, are sent.
    /// </summary>
    private GpuList Upload(UIDrawList list)
    {
        if (!m_Lists.TryGetValue(list, out var gpu))
        {
            gpu = new GpuList();
            m_Lists[list] = gpu;
        }
        var vertices = list.m_Vertices;
        var indices = list.m_Indices;
        if (gpu.Vao == 0 || gpu.Capacity < list.VertexCount || gpu.IndexCapacity < list.IndexCount)
        {
            Release(gpu);
            // Sized to the whole backing array rather than the used part, so a list can grow
            // within its array without new buffers.
            gpu.Capacity = Math.Max(list.VertexCount, vertices.Length);
            gpu.IndexCapacity = Math.Max(list.IndexCount, indices.Length);
            gpu.Vao = Rlgl.LoadVertexArray();
            Rlgl.EnableVertexArray(gpu.Vao);
            fixed (UIRenderVertex* p = vertices)
            {
                gpu.Vbo = Rlgl.LoadVertexBuffer(p, gpu.Capacity * UIRenderVertex.Size, true);
            }
            // Each vertex holds a position of three floats at byte 0, texture coordinates at 12, a
            // colour of four bytes at 20 and second coordinates at 24. These offsets must match
            // the field layout of UIRenderVertex. The colour is normalised, so byte 255 reaches
            // the shader as 1.0.
            Rlgl.SetVertexAttribute(PositionAttribute, 3, GlFloat, false, UIRenderVertex.Size, 0);
            Rlgl.EnableVertexAttribute(PositionAttribute);
            Rlgl.SetVertexAttribute(TexCoordAttribute, 2, GlFloat, false, UIRenderVertex.Size, 12);
            Rlgl.EnableVertexAttribute(TexCoordAttribute);
            Rlgl.SetVertexAttribute(ColorAttribute, 4, GlUnsignedByte, true, UIRenderVertex.Size, 20);
            Rlgl.EnableVertexAttribute(ColorAttribute);
            Rlgl.SetVertexAttribute(TexCoord2Attribute, 2, GlFloat, false, UIRenderVertex.Size, 24);
            Rlgl.EnableVertexAttribute(TexCoord2Attribute);
            // The element buffer belongs to the vertex array, so binding the array binds it too.
            fixed (int* p = indices)
            {
                gpu.Ebo = Rlgl.LoadVertexBufferElement(p, gpu.IndexCapacity * sizeof(int), true);
            }
            Rlgl.DisableVertexArray();
            gpu.LayoutVersion = list.LayoutVersion;
            list.MarkUploaded();
            return gpu;
        }
        if (list.DirtyEnd > list.DirtyStart)
        {
            // The dirty range can reach past the end of a list that has shrunk. With a range of 10
            // to 40 and 30 vertices, 20 are sent; with 8 vertices the count is -2 and nothing is.
            int start = list.DirtyStart, count = Math.Min(list.DirtyEnd, list.VertexCount) - start;
            if (count > 0)
            {
                fixed (UIRenderVertex* p = &vertices[start])
                {
                    Rlgl.UpdateVertexBuffer(gpu.Vbo, p, count * UIRenderVertex.Size, start * UIRenderVertex.Size);
                }
            }
        }
        if (list.IndicesDirty && list.IndexCount > 0)
        {
            // The element buffer binding is part of the bound vertex array's state, so this list's
            // array is bound before the buffer is touched.
            Rlgl.EnableVertexArray(gpu.Vao);
            fixed (int* p = indices)
            {
                Rlgl.UpdateVertexBufferElements(gpu.Ebo, p, list.IndexCount * sizeof(int), 0);
            }
            Rlgl.DisableVertexArray();
        }
        gpu.LayoutVersion = list.LayoutVersion;
        list.MarkUploaded();
        return gpu;
    }

    /// <summary>
    /// Deletes what exists and zeroes the ids, so a repeated call does nothing and Upload sees that
    /// it must build again.
    /// </summary>
    private static void Release(GpuList gpu)
    {
        if (gpu.Vbo != 0)
        {
            Rlgl.UnloadVertexBuffer(gpu.Vbo);
            gpu.Vbo = 0;
        }
        if (gpu.Ebo != 0)
        {
            Rlgl.UnloadVertexBuffer(gpu.Ebo);
            gpu.Ebo = 0;
        }
        if (gpu.Vao != 0)
        {
            Rlgl.UnloadVertexArray(gpu.Vao);
            gpu.Vao = 0;
        }
    }

    /// <summary>Frees the buffers of the draw lists whose canvases are gone.</summary>
    public void ReleaseGone()
    {
        if (m_Lists.Count == 0)
        {
            return;
        }
        List<UIDrawList>? gone = null;
        foreach (var (list, gpu) in m_Lists)
        {
            if (!list.Canvas)
            {
                Release(gpu);
                (gone ??= new List<UIDrawList>()).Add(list);
            }
        }
        // Entries are removed after the scan, so the dictionary is not changed while it is being
        // enumerated.
        if (gone is not null)
        {
            foreach (var list in gone)
            {
                m_Lists.Remove(list);
            }
        }
    }

    /// <summary>
    /// Finds or compiles the shader for a name. A name without source, or one whose source fails to
    /// compile, gets the default shader, and the result is cached under that name so the failure is
    /// not repeated for each batch.
    /// </summary>
    private GpuShader ShaderFor(string name)
    {
        if (m_Shaders.TryGetValue(name, out var known))
        {
            return known;
        }
        var fragment = UIShaderLibrary.Fragment(name);
        GpuShader shader;
        if (fragment is null && m_Default is not null)
        {
            shader = m_Default;
        }
        else
        {
            shader = Compile(fragment ?? UIShaderLibrary.Fragment(Shader.DefaultUIName)!) ?? Default();
        }
        if (name == Shader.DefaultUIName)
        {
            m_Default = shader;
        }
        m_Shaders[name] = shader;
        return shader;
    }

    /// <summary>
    /// With no default there is nothing left to fall back on, so failure here throws.
    /// </summary>
    private GpuShader Default() => m_Default ??= Compile(UIShaderLibrary.Fragment(Shader.DefaultUIName)!)
        ?? throw new InvalidOperationException("The default UI shader does not compile on this GPU.");

    private static GpuShader? Compile(string fragment)
    {
        var s = RL.LoadShaderFromMemory(UIShaderLibrary.VertexSource, fragment);
        // Raylib answers a failed compile with its built-in default shader, so that id counts as a
        // failure as well as 0.
        if (s.Id == 0 || s.Id == Rlgl.GetShaderIdDefault())
        {
            return null;
        }
        return new GpuShader
        {
            Shader = s,
            Mvp = RL.GetShaderLocation(s, "mvp"),
            Texture0 = RL.GetShaderLocation(s, "texture0"),
            Color = RL.GetShaderLocation(s, "_Color"),
        };
    }

    /// <summary>
    /// Sends a material's values to the shader that is currently enabled. Uniforms set here are
    /// collected in Next, compared with the previous material's in Applied, and then take their
    /// place.
    /// </summary>
    private void ApplyMaterial(GpuShader shader, Material material)
    {
        // The program still holds these values, so the same material at the same version needs no
        // work.
        if (ReferenceEquals(shader.LastMaterial, material) && material.PropertyVersion == shader.LastMaterialVersion)
        {
            return;
        }
        shader.Next.Clear();
        var color = material.color;
        if (shader.Color >= 0)
        {
            var v = new System.Numerics.Vector4(color.r, color.g, color.b, color.a);
            Rlgl.SetUniform(shader.Color, &v, (int)ShaderUniformDataType.Vec4, 1);
        }
        foreach (var (name, value) in material.Floats)
        {
            int loc = Location(shader, name);
            if (loc >= 0)
            {
                float f = value;
                Rlgl.SetUniform(loc, &f, (int)ShaderUniformDataType.Float, 1);
                shader.Next.Add(loc);
            }
        }
        foreach (var (name, value) in material.Ints)
        {
            int loc = Location(shader, name);
            if (loc >= 0)
            {
                int i = value;
                Rlgl.SetUniform(loc, &i, (int)ShaderUniformDataType.Int, 1);
                shader.Next.Add(loc);
            }
        }
        foreach (var (name, value) in material.Vectors)
        {
            int loc = Location(shader, name);
            if (loc >= 0)
            {
                var v = new System.Numerics.Vector4(value.x, value.y, value.z, value.w);
                Rlgl.SetUniform(loc, &v, (int)ShaderUniformDataType.Vec4, 1);
                shader.Next.Add(loc);
            }
        }
        foreach (var (name, value) in material.Colors)
        {
            // Already sent above from material.color through the stored location.
            int loc = name == "_Color" ? -1 : Location(shader, name);
            if (loc >= 0)
            {
                var v = new System.Numerics.Vector4(value.r, value.g, value.b, value.a);
                Rlgl.SetUniform(loc, &v, (int)ShaderUniformDataType.Vec4, 1);
                shader.Next.Add(loc);
            }
        }
        // Slot 0 belongs to the batch's own texture, which is also why _MainTex is skipped below.
        // Extra textures take slots 1 to 7, and any beyond that are not bound.
        int slot = 1;
        foreach (var (name, value) in material.Textures)
        {
            int loc = name == "_MainTex" ? -1 : Location(shader, name);
            if (loc >= 0 && value is not null && value && slot < 8)
            {
                Rlgl.ActiveTextureSlot(slot);
                Rlgl.EnableTexture(m_TextureId(value));
                int s = slot++;
                Rlgl.SetUniform(loc, &s, (int)ShaderUniformDataType.Int, 1);
                shader.Next.Add(loc);
            }
        }
        // Uniforms the previous material set and this one does not go back to zero.
        foreach (int loc in shader.Applied)
        {
            if (!shader.Next.Contains(loc))
            {
                var zero = System.Numerics.Vector4.Zero;
                Rlgl.SetUniform(loc, &zero, (int)ShaderUniformDataType.Float, 1);
            }
        }
        shader.Applied.Clear();
        shader.Applied.AddRange(shader.Next);
        shader.LastMaterial = material;
        shader.LastMaterialVersion = material.PropertyVersion;
    }

    private static int Location(GpuShader shader, string name)
    {
        if (!shader.Locations.TryGetValue(name, out int loc))
        {
            loc = RL.GetShaderLocation(shader.Shader, name);
            shader.Locations[name] = loc;
        }
        return loc;
    }

    /// <summary>
    /// Rounds the clip rectangle outwards to whole pixels, so partly covered ones stay visible: x
    /// from 10.4 to 20.2 gives x 10 and width 21 - 10 = 11. An inverted rectangle is clamped to
    /// size 0 and shows nothing. Y needs no flip, as OpenGL's scissor also counts from the bottom.
    /// </summary>
    private static void ApplyClip(in UIBatch batch)
    {
        if (!batch.Clipped)
        {
            Rlgl.DisableScissorTest();
            return;
        }
        var r = batch.ClipRect;
        int x = (int)MathF.Floor(r.xMin), y = (int)MathF.Floor(r.yMin);
        int w = Math.Max(0, (int)MathF.Ceiling(r.xMax) - x), h = Math.Max(0, (int)MathF.Ceiling(r.yMax) - y);
        Rlgl.EnableScissorTest();
        Rlgl.Scissor(x, y, w, h);
    }

    /// <summary>
    /// Nested masks work by counting in the stencil buffer. A push with reference 0 raises matching
    /// pixels from 0 to 1, content with reference 1 then draws only there, and a pop with reference
    /// 1 lowers them back to 0.
    /// </summary>
    private void ApplyStencil(in UIBatch batch)
    {
        if (batch.Stencil == UIStencilMode.None)
        {
            GL.glDisable(GL.GL_STENCIL_TEST);
            GL.glColorMask(true, true, true, true);
            return;
        }
        // Done at the first stencil batch of a frame, so frames without masks skip the clear. The
        // write mask is opened first because glClear obeys it.
        if (!m_StencilCleared)
        {
            GL.glStencilMask(0xFF);
            GL.glClearStencil(0);
            GL.glClear(GL.GL_STENCIL_BUFFER_BIT);
            m_StencilCleared = true;
        }
        GL.glEnable(GL.GL_STENCIL_TEST);
        GL.glStencilMask(0xFF);
        // A batch with ColorWrite off changes the stencil without showing its own graphic.
        GL.glColorMask(batch.ColorWrite, batch.ColorWrite, batch.ColorWrite, batch.ColorWrite);
        GL.glStencilFunc(GL.GL_EQUAL, batch.StencilRef, 0xFF);
        switch (batch.Stencil)
        {
            case UIStencilMode.Push:
                // The first two operations cover a failed stencil or depth test and leave the
                // value alone; the third applies where the pixel passes.
                GL.glStencilOp(GL.GL_KEEP, GL.GL_KEEP, GL.GL_INCR);
                break;
            case UIStencilMode.Pop:
                GL.glStencilOp(GL.GL_KEEP, GL.GL_KEEP, GL.GL_DECR);
                break;
            default:
                GL.glStencilOp(GL.GL_KEEP, GL.GL_KEEP, GL.GL_KEEP);
                break;
        }
    }
}
