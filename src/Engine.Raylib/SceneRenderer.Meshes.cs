namespace Tidewall.Engine.Raylib;

// The GPU copies of the meshes drawn: one for each mesh, however many renderers share it.
internal sealed partial class SceneRenderer
{
    internal GpuMeshes Meshes => _meshes;
}
