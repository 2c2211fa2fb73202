using KeldaEngine;
using KeldaEngine.Loop;
using KeldaEngine.Platform.Headless;
using KeldaEngine.UI;

namespace XFramework.Tests.ui.Graphics;

/// <summary>A started headless engine with an overlay canvas; the engine's error lines are collected.</summary>
public sealed class MeshImageFixture : IDisposable
{
    public readonly EngineHost Host;
    public readonly Canvas Canvas;
    public readonly List<string> Errors = new();

    public MeshImageFixture()
    {
        Host = new EngineHost(HeadlessBackends.Create(new ManualClock()));
        Application.logMessageReceived += (c, _, t) =>
        {
            if (t is LogType.Error or LogType.Exception)
            {
                Errors.Add(c);
            }
        };
        Host.Start();
        Canvas = new GameObject("Canvas").AddComponent<Canvas>();
    }

    /// <summary>Adds a graphic of the size with the pivot under the canvas.</summary>
    public T Add<T>(float w, float h, Vector2 pivot) where T : Component
    {
        var go = new GameObject(typeof(T).Name);
        var c = go.AddComponent<T>();
        go.transform.SetParent(Canvas.transform, false);
        var rt = (RectTransform)go.transform;
        rt.pivot = pivot;
        rt.sizeDelta = new Vector2(w, h);
        return c;
    }

    /// <summary>A sprite of a w x h texture with the border (left, bottom, right, top) at 100 pixels per unit.</summary>
    public static Sprite Sprite(int w, int h, Vector4 border, int textureWidth = 0, int textureHeight = 0, float x = 0, float y = 0) =>
        KeldaEngine.Sprite.Create(new Texture2D(textureWidth > 0 ? textureWidth : w, textureHeight > 0 ? textureHeight : h),
            new Rect(x, y, w, h), new Vector2(0.5f, 0.5f), 100f, 0, border);

    /// <summary>The vertices (position x, y and uv x, y) and the indices of the builder.</summary>
    public static (float X, float Y, float U, float V)[] Vertices(VertexHelper vh)
    {
        var result = new (float, float, float, float)[vh.currentVertCount];
        var v = new UIVertex();
        for (int i = 0; i < result.Length; i++)
        {
            vh.PopulateUIVertex(ref v, i);
            result[i] = (v.position.x, v.position.y, v.uv0.x, v.uv0.y);
        }
        return result;
    }

    public static int[] Indices(VertexHelper vh)
    {
        var mesh = new Mesh();
        vh.FillMesh(mesh);
        return mesh.triangles;
    }

    public void Dispose() => EngineHost.ResetStatics();
}

/// <summary>The protected mesh fills of the graphics, opened for the tests.</summary>
public sealed class OpenSuperImage : SuperImage { public void Fill(VertexHelper vh) => OnPopulateMesh(vh); }
public sealed class OpenHorizontalTiledImage : HorizontalTiledImage { public void Fill(VertexHelper vh) => OnPopulateMesh(vh); }
public sealed class OpenRoundCornerImage : RoundCornerImage { public void Fill(VertexHelper vh) => OnPopulateMesh(vh); }
public sealed class OpenRoundCornerRawImage : RoundCornerRawImage { public void Fill(VertexHelper vh) => OnPopulateMesh(vh); }
public sealed class OpenPolygonRawImage : PolygonRawImage { public void Fill(VertexHelper vh) => OnPopulateMesh(vh); }
