-- Every asset the game loads, by bundle and name, in one place: a renamed asset is one line here.
return {
    map = { bundle = "maps/town", scene = "town", description = "town.map" },
    creatures = {
        player = { bundle = "models/player", name = "player", controller = "player_anim" },
        wolf = { bundle = "models/monsters", name = "wolf", controller = "wolf_anim" },
        boar = { bundle = "models/monsters", name = "boar", controller = "boar_anim" },
        elder = { bundle = "models/npc", name = "elder", controller = "elder_anim" },
    },
    -- equipment variants of the player's parts: mesh hero_<part>_<n> and material hero_<part>_<n>_mat
    equipment = { bundle = "models/player", mesh = "hero_%s_%d", material = "hero_%s_%d_mat" },
    -- item icons: an atlas; sprite <icon>_<n> per part and variant
    icons = { bundle = "ui/icons", atlas = "icons", parts = { head = "helm", body = "armor", hand = "glove", foot = "boot", leg = "pants" } },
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
