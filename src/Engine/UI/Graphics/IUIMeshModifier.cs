namespace Engine.UI;

/// <summary>A component beside a graphic that rewrites the graphic's mesh after it is built (colour gradients, say).</summary>
public interface IUIMeshModifier
{
    void ModifyMesh(UIMesh mesh);
}
