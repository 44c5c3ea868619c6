-- Hero skins (ids 1-9, earned by progress: obtainType 'Quest') and web skins (ids 10-18, bought with
-- coins: 'Diamonds'). A skin's name is the name of the hero model or hook template it selects.
-- The defaults are owned and have probability 0: they are never drawn and not counted as collected.
-- Chest rewards are hero skins only, so a chest never puts a web skin on the hero.
INSERT INTO "Skins" ("id", "name", "order", "iconName", "cocoonMaterial", "probability", "unlocked", "isChestReward", "rarity", "obtainType", "viewedVideos", "videosToUnlock", "isWeb") VALUES
    (1, 'Hero_Classic', 1, 'icon_hero_classic', '', 0, 1, 0, 'Common', 'Quest', 0, 0, 0),
    (2, 'Hero_Ninja', 2, 'icon_hero_ninja', '', 3, 0, 0, 'Common', 'Quest', 0, 0, 0),
    (3, 'Hero_Pirate', 3, 'icon_hero_pirate', '', 3, 0, 1, 'Common', 'Quest', 0, 0, 0),
    (4, 'Hero_Diver', 4, 'icon_hero_diver', '', 3, 0, 0, 'Common', 'Quest', 0, 0, 0),
    (5, 'Hero_Astronaut', 5, 'icon_hero_astronaut', '', 2, 0, 0, 'Rare', 'Quest', 0, 0, 0),
    (6, 'Hero_Robot', 6, 'icon_hero_robot', '', 2, 0, 1, 'Rare', 'Quest', 0, 0, 0),
    (7, 'Hero_Knight', 7, 'icon_hero_knight', '', 2, 0, 0, 'Rare', 'Quest', 0, 0, 0),
    (8, 'Hero_Wizard', 8, 'icon_hero_wizard', '', 1, 0, 1, 'Legendary', 'Quest', 0, 0, 0),
    (9, 'Hero_Firefighter', 9, 'icon_hero_firefighter', '', 1, 0, 0, 'Legendary', 'Quest', 0, 0, 0),
    (10, 'Web_Classic', 10, 'icon_web_classic', 'Cocoon_Classic', 0, 1, 0, 'Common', 'Diamonds', 0, 0, 1),
    (11, 'Web_Leaf', 11, 'icon_web_leaf', 'Cocoon_Leaf', 3, 0, 0, 'Common', 'Diamonds', 0, 0, 1),
    (12, 'Web_Candy', 12, 'icon_web_candy', 'Cocoon_Candy', 3, 0, 0, 'Common', 'Diamonds', 0, 0, 1),
    (13, 'Web_Ice', 13, 'icon_web_ice', 'Cocoon_Ice', 3, 0, 0, 'Common', 'Diamonds', 0, 0, 1),
    (14, 'Web_Fire', 14, 'icon_web_fire', 'Cocoon_Fire', 2, 0, 0, 'Rare', 'Diamonds', 0, 0, 1),
    (15, 'Web_Neon', 15, 'icon_web_neon', 'Cocoon_Neon', 2, 0, 0, 'Rare', 'Diamonds', 0, 0, 1),
    (16, 'Web_Gold', 16, 'icon_web_gold', 'Cocoon_Gold', 2, 0, 0, 'Rare', 'Diamonds', 0, 0, 1),
    (17, 'Web_Rainbow', 17, 'icon_web_rainbow', 'Cocoon_Rainbow', 1, 0, 0, 'Legendary', 'Diamonds', 0, 0, 1),
    (18, 'Web_Galaxy', 18, 'icon_web_galaxy', 'Cocoon_Galaxy', 1, 0, 0, 'Legendary', 'Diamonds', 0, 0, 1);

-- Row k (from 0) applies while k + 1 web skins are owned: one row per web skin, prices rising.
INSERT INTO "PriceBySkinNumber" ("id", "randomSkinPrice", "fixedSkinPrice", "rewardByVideo") VALUES
    (1, 250, 500, 50),
    (2, 500, 1000, 60),
    (3, 750, 1500, 70),
    (4, 1000, 2000, 80),
    (5, 1250, 2500, 90),
    (6, 1500, 3000, 100),
    (7, 1750, 3500, 110),
    (8, 2000, 4000, 120),
    (9, 2250, 4500, 130);

-- A progress tier spans 7 levels; each offers one hero skin.
INSERT INTO "ProgressionUnlock" ("id", "skin", "startLevel") VALUES
    (1, 'Hero_Ninja', 5),
    (2, 'Hero_Pirate', 12),
    (3, 'Hero_Diver', 19),
    (4, 'Hero_Astronaut', 26),
    (5, 'Hero_Robot', 33),
    (6, 'Hero_Knight', 40),
    (7, 'Hero_Wizard', 47),
    (8, 'Hero_Firefighter', 54);
