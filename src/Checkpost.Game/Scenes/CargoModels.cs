/*
 * Builds the cargo props out of primitive meshes. BuildGroups walks VehicleBuilder.GroupOrder,
 * asks its caller for each group's floor centre, and has Item model every piece at a position that
 * uses HeightOf as the step between the two layers. The returned array runs parallel to
 * GroupOrder, so a group's index identifies its type. Items are created inactive and nothing here
 * switches them on, so that is left to the code holding the groups.
 */
using System.Numerics;
using Checkpost.Engine;
using static Checkpost.Game.SceneKit;

namespace Checkpost.Game;

/// <summary>The five kinds of cargo, built the same way on the trucks and in the inspection area.</summary>
internal static class CargoModels
{
    /// <summary>
    /// One group per cargo type in <see cref="VehicleBuilder.GroupOrder"/>, each with four items: two on
    /// the floor side by side, two stacked on them. <paramref name="groupOrigin"/> gives a group's floor centre.
    /// </summary>
    public static cargoObjectsData[] BuildGroups(World world, Transform parent, string name, Func<int, Vector3> groupOrigin, float spacingX)
    {
        var holder = SceneKit.Node(world, parent, name, Vector3.Zero).Transform;
        var groups = new cargoObjectsData[VehicleBuilder.GroupOrder.Length];
        for (int g = 0; g < groups.Length; g++)
        {
            var type = VehicleBuilder.GroupOrder[g];
            var items = new SceneObject[VehicleBuilder.ItemsPerGroup];
            var origin = groupOrigin(g);
            float height = HeightOf(type);
            for (int i = 0; i < items.Length; i++)
            {
                // The parity of i picks the column and the integer division i / 2 picks the layer.
                // With spacingX 1 and oil barrels, item 0 sits at (-0.5, 0, 0) from the origin and
                // item 3 at (0.5, 0.88, 0).
                var at = origin + new Vector3((i % 2 == 0 ? -0.5f : 0.5f) * spacingX, (i / 2) * height, 0);
                items[i] = Item(world, holder, type, i, at);
            }
            groups[g] = new cargoObjectsData { cargoName = type.ToString(), cargoObjects = items };
        }
        return groups;
    }

    /// <summary>
    /// The vertical step from one layer to the next, so it has to follow the shapes modelled in
    /// Item: the drum is 0.88 tall, the crate 0.78 with a 0.02 gap above it, and the default cans
    /// reach 0.5 at the top of the handle.
    /// </summary>
    private static float HeightOf(CargoScriptable.CargoType type) => type switch
    {
        CargoScriptable.CargoType.OilBarrel => 0.88f,
        CargoScriptable.CargoType.Crates => 0.8f,
        CargoScriptable.CargoType.WoodenBarrel => 0.8f,
        CargoScriptable.CargoType.Box => 0.46f,
        _ => 0.5f,
    };

    /// <summary>One item, hidden, with its origin at the bottom centre.</summary>
    private static SceneObject Item(World world, Transform parent, CargoScriptable.CargoType type, int index, Vector3 at)
    {
        var item = SceneKit.Node(world, parent, $"{type}{index}", at, active: false);
        var t = item.Transform;
        switch (type)
        {
            case CargoScriptable.CargoType.OilBarrel:
                // Even indexes form one column of the stack, so each column gets a single colour.
                var steel = index % 2 == 0 ? Hex(0x1F4E79) : Hex(0x234A2F);
                SceneKit.Mesh(world, t, "Drum", MeshShape.Cylinder, new(0.58f, 0.88f, 0.58f), new(0, 0.44f, 0), steel);
                foreach (var y in new[] { 0.29f, 0.59f })
                    SceneKit.Mesh(world, t, "Rib", MeshShape.Cylinder, new(0.6f, 0.03f, 0.6f), new(0, y, 0), SceneKit.Shade(steel, 0.7f));
                SceneKit.Mesh(world, t, "Lid", MeshShape.Cylinder, new(0.5f, 0.01f, 0.5f), new(0, 0.885f, 0), Hex(0x9AA3AD));
                SceneKit.Mesh(world, t, "Bung", MeshShape.Cylinder, new(0.07f, 0.03f, 0.07f), new(0.15f, 0.9f, 0.05f), Hex(0xC9CED4));
                break;
            case CargoScriptable.CargoType.Crates:
                SceneKit.Mesh(world, t, "Crate", MeshShape.Box, new(0.78f, 0.78f, 0.78f), new(0, 0.39f, 0), Hex(0xB07C45));
                foreach (var y in new[] { 0.06f, 0.39f, 0.72f })
                    SceneKit.Mesh(world, t, "Slat", MeshShape.Box, new(0.8f, 0.09f, 0.8f), new(0, y, 0), Hex(0x8A5A2E));
                // Tilted 45 degrees about X, the brace reaches about 0.38 from the crate's centre
                // in Y and Z, inside the crate's 0.39. It shows only on the two X faces, where its
                // 0.8 width stands 0.01 proud of the 0.78 crate.
                SceneKit.Mesh(world, t, "Brace", MeshShape.Box, new(0.8f, 0.06f, 1.02f), new(0, 0.39f, 0), Hex(0x8A5A2E), euler: new(45f, 0, 0));
                break;
            case CargoScriptable.CargoType.WoodenBarrel:
                SceneKit.Mesh(world, t, "Staves", MeshShape.Cylinder, new(0.58f, 0.8f, 0.58f), new(0, 0.4f, 0), Hex(0x8B5A2B));
                SceneKit.Mesh(world, t, "Belly", MeshShape.Cylinder, new(0.65f, 0.36f, 0.65f), new(0, 0.4f, 0), Hex(0x96642F));
                foreach (var y in new[] { 0.1f, 0.7f })
                    SceneKit.Mesh(world, t, "Hoop", MeshShape.Cylinder, new(0.61f, 0.05f, 0.61f), new(0, y, 0), Hex(0x3B3B3B));
                break;
            case CargoScriptable.CargoType.Box:
                SceneKit.Mesh(world, t, "Carton", MeshShape.Box, new(0.62f, 0.46f, 0.56f), new(0, 0.23f, 0), Hex(0xC8A165));
                // Slightly larger than the carton in height and depth, so the strip shows on the
                // faces instead of coinciding with them.
                SceneKit.Mesh(world, t, "Tape", MeshShape.Box, new(0.1f, 0.465f, 0.565f), new(0, 0.232f, 0), Hex(0xE0C68A));
                SceneKit.Mesh(world, t, "Label", MeshShape.Box, new(0.2f, 0.14f, 0.01f), new(0.15f, 0.28f, 0.283f), Hex(0xF5F5F0));
                break;
            // Takes the remaining cargo type and any value without a case, as the fallback height
            // in HeightOf does; change the two together.
            default:
                // two red jerrycans side by side
                for (int k = -1; k <= 1; k += 2)
                {
                    SceneKit.Mesh(world, t, "Can", MeshShape.RoundedBox, new(0.2f, 0.44f, 0.5f), new(k * 0.13f, 0.22f, 0), Hex(0xC62A22));
                    SceneKit.Mesh(world, t, "Handle", MeshShape.Box, new(0.05f, 0.06f, 0.22f), new(k * 0.13f, 0.47f, -0.08f), Hex(0x8F1D17));
                    SceneKit.Mesh(world, t, "Spout", MeshShape.Cylinder, new(0.06f, 0.06f, 0.06f), new(k * 0.13f, 0.47f, 0.16f), Hex(0x2B2B2B));
                }
                break;
        }
        return item;
    }

    private static Color Hex(uint rgb) => Color.FromHex(rgb);
}
