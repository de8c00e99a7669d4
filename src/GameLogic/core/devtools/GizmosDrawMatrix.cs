using System.Numerics;
using Engine.Rendering;

namespace Edit;

/// <summary>Saves the debug drawing transform; disposal puts it back. A value, so a shape call allocates nothing.</summary>
public struct GizmosDrawMatrix : IDisposable
{
    public Matrix4x4 matrixGizmos;

    /// <summary>The label transform, saved in development builds only.</summary>
    public Matrix4x4 matrixHandles;

    public GizmosDrawMatrix()
    {
        matrixGizmos = DebugShapes.matrix;
        if (Engine.Application.isDebugBuild)
        {
            matrixHandles = TovikHotCLR.Utils.GizmoUtils.labelMatrix;
        }
    }

    public readonly void Dispose()
    {
        DebugShapes.matrix = matrixGizmos;
        if (Engine.Application.isDebugBuild)
        {
            TovikHotCLR.Utils.GizmoUtils.labelMatrix = matrixHandles;
        }
    }
}
