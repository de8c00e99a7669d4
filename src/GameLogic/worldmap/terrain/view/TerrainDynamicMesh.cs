/// <summary>
/// A mesh of the first-generation view: made when the view is set up (a second set-up replaces the
/// mesh and frees the old one), its vertices relative to the view object's position.
/// </summary>
public abstract class TerrainDynamicMesh : Terrain_DynamicMesh
{
    public MyTerrain? terrain;

    /// <summary>Stores the view, finds the mesh filter and renderer and makes a new dynamic mesh as the filter's shared mesh.</summary>
    public void Initiate(MyTerrain terrain)
    {
        this.terrain = terrain;
        Initiate();
        if (mesh != null)
        {
            Destroy(mesh);
        }

        NewDynamicMesh();
        OnInitiated();
    }

    public virtual void OnInitiated()
    {
    }

    public abstract void MoveTo();

    public override void PrepareVertices()
    {
        mesh!.Clear(false);
        position = terrain!.Position;
    }
}
