namespace KeldaEngine.UI;

/// <summary>
/// Draws the particle systems on its object and below it inside a canvas: one textured quad per particle, at the
/// particle's place relative to this graphic, sized and coloured as the particle is now, times <see cref="scale"/>.
/// </summary>
public class UIParticle : MaskableGraphic
{
    private readonly List<ParticleSystem> m_Systems = new();
    private Texture? m_Texture;

    /// <summary>Canvas units per particle unit.</summary>
    public float scale { get; set; } = 1f;

    /// <summary>The picture of one particle (white without one).</summary>
    public Texture? texture
    {
        get => m_Texture;
        set
        {
            if (m_Texture == value)
            {
                return;
            }
            m_Texture = value;
            SetMaterialDirty();
        }
    }

    /// <inheritdoc/>
    public override Texture mainTexture => m_Texture ?? Texture2D.whiteTexture;

    /// <summary>The systems drawn, found on enable and by <see cref="RefreshParticles"/>.</summary>
    public IReadOnlyList<ParticleSystem> particles => m_Systems;

    /// <summary>The particles drawn in the last mesh.</summary>
    public int particleCount { get; private set; }

    /// <summary>Finds the particle systems on the object and below it again.</summary>
    public void RefreshParticles()
    {
        m_Systems.Clear();
        m_Systems.AddRange(GetComponentsInChildren<ParticleSystem>(true));
        SetVerticesDirty();
    }

    /// <inheritdoc/>
    protected override void OnEnable()
    {
        base.OnEnable();
        RefreshParticles();
    }

    // The particles move every frame: the mesh is rebuilt in the canvas update that follows the simulation.
    private void LateUpdate()
    {
        foreach (var s in m_Systems)
        {
            if (s && (s.particleCount > 0 || s.isPlaying))
            {
                SetVerticesDirty();
                return;
            }
        }
        if (particleCount > 0)
        {
            SetVerticesDirty();
        }
    }

    /// <inheritdoc/>
    protected override void OnPopulateMesh(VertexHelper vh)
    {
        vh.Clear();
        int drawn = 0;
        var tint = color;
        var self = transform;
        foreach (var s in m_Systems)
        {
            if (!s || !s.gameObject.activeInHierarchy)
            {
                continue;
            }
            var alive = s.Alive;
            bool local = s.main.simulationSpace == ParticleSystemSimulationSpace.Local;
            var from = s.transform;
            bool same = local && ReferenceEquals(from, self);
            for (int i = 0; i < alive.Length && vh.currentVertCount + 4 <= VertexHelper.MaxVertices; i++)
            {
                ref readonly var p = ref alive[i];
                var at = same ? p.position : self.InverseTransformPoint(local ? from.TransformPoint(p.position) : p.position);
                float half = p.GetCurrentSize(s) * 0.5f * scale;
                Color32 c = p.GetCurrentColor(s) * tint;
                float x = at.x * scale;
                float y = at.y * scale;
                int start = vh.currentVertCount;
                vh.AddVert(new Vector3(x - half, y - half), c, new Vector4(0f, 0f));
                vh.AddVert(new Vector3(x - half, y + half), c, new Vector4(0f, 1f));
                vh.AddVert(new Vector3(x + half, y + half), c, new Vector4(1f, 1f));
                vh.AddVert(new Vector3(x + half, y - half), c, new Vector4(1f, 0f));
                vh.AddTriangle(start, start + 1, start + 2);
                vh.AddTriangle(start + 2, start + 3, start);
                drawn++;
            }
        }
        particleCount = drawn;
    }
}
