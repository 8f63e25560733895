using Engine.Rendering;
using Engine.Scenes;
using Tavrel.Core.UI;
using static Client.Tests.Hero.HeroScreenScene;

namespace Client.Tests.Hero;

public class HeroesListTests
{
    [Fact]
    public void Rows_ShowTheirOwnModel_AtTheirSlotsOffset_AndNeverTheOthers()
    {
        using var scene = new HeroScreenScene(Slot(0, Classes.Warrior), Slot(1, Classes.Mage, inuse: true), Slot(2, default));
        scene.Open<HeroesPanelUI>(UIType.Heroes);
        var rows = UIManager.Instance!.GetActiveUI(UIType.Heroes)!.GetComponentsInChildren<HeroComponentUI>().Where(r => r.charDTO != null).ToArray();

        Assert.Equal(new[] { 0, 1 }, rows.Select(r => r.charDTO!.idx));
        foreach (var row in rows)
        {
            var model = row.hero3D!.Character3D!;
            var view = row.hero3D.setOverUITextureSize!;
            var camera = view.OverUICamera!;
            float offset = row.charDTO!.idx * 10f;
            Assert.Equal(offset, model.Transform.LocalPosition.X, 3);
            Assert.Equal(offset, camera.Transform.LocalPosition.X, 3);
            Assert.Equal(1 << OverUILayers.Heroes, camera.CullingMask);
            Assert.Same(view.RenderTarget, camera.TargetTexture);
            Assert.Equal(TextureFormat.RGBAHalf, view.RenderTarget!.Format);
            var seen = Assert.Single(SeenBy(camera));
            Assert.True(seen.Transform.IsChildOf(model.Transform), $"row {row.charDTO.idx} sees another row's model");
        }
        Assert.Equal(2, OverUIObjectManager.Instance!.ObjectsOf(UIType.Heroes).Count);

        // The list's models go with the list.
        UIManager.Instance.Close(UIType.Heroes);
        scene.UI.Wait(0.5);
        Assert.Empty(OverUIObjectManager.Instance.ObjectsOf(UIType.Heroes));
        Assert.Empty(OverUIObjectManager.Instance.container!.Children);
    }
}
