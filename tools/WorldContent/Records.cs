/*
 * Writes two JSON tables under records: creatures keyed by kind, and a flat list of bag items. The
 * wearable items come from crossing two variants with the body parts in Creatures.PARTS, and two
 * hand-written items follow. Bundle, mesh and template names are plain strings here, so they must
 * agree with what the creature and effect writers produce.
 */
using System.Text.Json.Nodes;

namespace WorldContent;

/// <summary>The tables the scripts read: which template each creature kind uses, and the bag's items.</summary>
public static class Records
{
    public static void Write(string content)
    {
        JsonObject Kind(string name, string bundle, string template, int health, float speed, string layer) => new()
        {
            ["name"] = name, ["bundle"] = bundle, ["template"] = template, ["health"] = health, ["speed"] = speed, ["layer"] = layer,
        };
        Doc.Save(Path.Combine(content, "records/creatures.json"), new JsonObject
        {
            ["player"] = Kind("Hero", Creatures.PLAYER, "player", 100, 6, "Player"),
            ["wolf"] = Kind("Grey Wolf", Creatures.MONSTERS, "wolf", 60, 3, "Monster"),
            ["boar"] = Kind("Wild Boar", Creatures.MONSTERS, "boar", 80, 3, "Monster"),
            ["elder"] = Kind("Elder", Creatures.NPC, "elder", 100, 0, "Npc"),
        });

        var items = new JsonArray();
        // These three arrays run parallel to Creatures.PARTS and are read with the same index p,
        // so a new or reordered part needs the same change in each.
        string[] names = ["Cap", "Tunic", "Gloves", "Boots", "Breeches"];
        string[] richNames = ["Iron Helm", "Crimson Plate", "Gauntlets", "Greaves", "Chain Leggings"];
        string[] icons = ["helm", "armor", "glove", "boot", "pants"];
        for (int variant = 1; variant <= 2; variant++)
        {
            for (int p = 0; p < Creatures.PARTS.Length; p++)
            {
                string part = Creatures.PARTS[p];
                // The id encodes variant and part: variant 1, part 0 gives 1100 and variant 2,
                // part 4 gives 1204, which leaves 1301 and up free for the items below.
                items.Add(new JsonObject
                {
                    ["id"] = 1000 + variant * 100 + p, ["name"] = variant == 1 ? names[p] : richNames[p], ["icon"] = icons[p] + "_" + variant,
                    ["part"] = part, ["mesh"] = "hero_" + part + "_" + variant, ["material"] = "hero_" + part + "_" + variant + "_mat",
                    ["bundle"] = Creatures.PLAYER,
                });
            }
        }
        items.Add(new JsonObject { ["id"] = 1301, ["name"] = "Healing Draught", ["icon"] = "potion", ["heal"] = 40 });
        items.Add(new JsonObject { ["id"] = 1302, ["name"] = "Short Sword", ["icon"] = "sword", ["template"] = "sword", ["bundle"] = Effects.BUNDLE });
        Doc.Save(Path.Combine(content, "records/items.json"), new JsonObject { ["iconAtlas"] = "icons", ["iconBundle"] = "ui/icons", ["items"] = items });
    }
}
