namespace Engine.Scenes;

/// <summary>
/// A field value that a copied tree must not share with its original (a control's listener list): the
/// copy gets its own, with callbacks on objects of the tree pointed at their copies.
/// </summary>
internal interface IClonedWithTree
{
    object CopyForTree(Func<Delegate, Delegate> remap);
}
