using Raylib_cs;
using SugarWorks.Desktop.Rendering;

namespace SugarWorks.Benchmarks;

/// <summary>
/// A bare Raylib frame that draws a recorded draw list with the plainest calls there are: what any Raylib
/// program drawing those quads would pay, with none of the host's scene walk, sorting or comparing.
/// </summary>
internal static class BareReplay
{
    public static void Frame(QuadRecord[] quads, int count)
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(SceneRenderer.BarColour);
        bool blending = true;
        for (int i = 0; i < count; i++)
        {
            ref var q = ref quads[i];
            if (q.Rect)
            {
                Raylib.DrawRectangle((int)q.P0.X, (int)q.P0.Y, (int)q.P1.X, (int)q.P1.Y, new Color(q.R, q.G, q.B, q.A));
                Rlgl.DrawRenderBatchActive();
                Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
                continue;
            }
            if (q.Opaque == blending)
            {
                Rlgl.DrawRenderBatchActive();
                if (q.Opaque) Rlgl.DisableColorBlend();
                else Rlgl.EnableColorBlend();
                blending = !q.Opaque;
            }
            Rlgl.SetTexture(q.Texture);
            Rlgl.Begin(DrawMode.Quads);
            Rlgl.Color4ub(q.R, q.G, q.B, q.A);
            Rlgl.TexCoord2f(q.T0.X, q.T0.Y); Rlgl.Vertex2f(q.P0.X, q.P0.Y);
            Rlgl.TexCoord2f(q.T1.X, q.T1.Y); Rlgl.Vertex2f(q.P1.X, q.P1.Y);
            Rlgl.TexCoord2f(q.T2.X, q.T2.Y); Rlgl.Vertex2f(q.P2.X, q.P2.Y);
            Rlgl.TexCoord2f(q.T3.X, q.T3.Y); Rlgl.Vertex2f(q.P3.X, q.P3.Y);
            Rlgl.End();
        }
        Rlgl.DrawRenderBatchActive();
        if (!blending) Rlgl.EnableColorBlend();
        Rlgl.SetTexture(0);
        Raylib.EndBlendMode();
        Raylib.EndDrawing();
    }
}
