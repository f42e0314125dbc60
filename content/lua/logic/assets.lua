-- Every asset the game loads, by bundle and name, in one place: a renamed asset is one line here.
return {
    map = { bundle = "maps/town", scene = "town", description = "town.map.json" },
    creatures = {
        player = { bundle = "models/player", name = "player" },
        wolf = { bundle = "models/monsters", name = "wolf" },
        boar = { bundle = "models/monsters", name = "boar" },
        elder = { bundle = "models/npc", name = "elder" },
    },
    -- skill id → effect template and sound
    skills = {
        [1] = { name = "strike", effect = { bundle = "effects/skills", name = "strike" }, sound = { bundle = "sounds/ui", name = "cast1" } },
        [2] = { name = "lightning", effect = { bundle = "effects/skills", name = "lightning" }, sound = { bundle = "sounds/ui", name = "cast2" } },
        [3] = { name = "chain lightning", effect = { bundle = "effects/skills", name = "chainlightning" }, sound = { bundle = "sounds/ui", name = "cast3" } },
        [4] = { name = "fire dragon", effect = { bundle = "effects/skills", name = "firedragon" }, sound = { bundle = "sounds/ui", name = "cast4" } },
    },
    sounds = {
        click = { bundle = "sounds/ui", name = "click" },
        scene = { bundle = "sounds/scene", name = "town" },
    },
}
