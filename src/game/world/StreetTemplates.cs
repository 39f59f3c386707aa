using Bumperdash.Platform;

namespace Bumperdash.Worlds;

/// What the street generator may place, as one list for those who prepare for it.
public static class StreetTemplates
{
    /// Everything the street may bring is going to be drawn: the window readies its meshes
    /// while the garage stands, not in the frame that first shows a gas station.
    public static void Announce(GenerateWorld generator)
    {
        var world = generator.world;
        var drawing = RenderWorld.For(Engine.Current);
        if (drawing == null || world == null) return;
        void Each(SceneObject[] list)
        {
            if (list == null) return;
            for (int i = 0; i < list.Length; i++) drawing.WillDraw(list[i]);
        }
        drawing.WillDraw(world.GetStreet());
        Each(world.GetBuildings());
        drawing.WillDraw(world.GetGasStation());
        Each(world.GetVehicles());
        var named = new SceneObject[GenerateWorld.NamedItemTemplateCount];
        generator.NamedItemTemplates(named);
        Each(named);
        var more = generator.moreItems;
        for (int i = 0; i < more.Count; i++) drawing.WillDraw(more[i]);
        Each(generator.GetBehaviour<RosevilleExtension>()?.trees);
        Each(generator.GetBehaviour<InterstateExtension>()?.trees);
        var city = generator.GetBehaviour<CityExtension>();
        Each(city?.trees);
        drawing.WillDraw(city?.cityLight);
        var desert = generator.GetBehaviour<MojaveDesertExtension>();
        Each(desert?.trees);
        Each(desert?.rocks);
        Each(desert?.otherObjects);
    }
}
