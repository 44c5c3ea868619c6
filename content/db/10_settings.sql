-- Numeric settings, remote settings, the player's state and the coin balance.

-- "DatabaseVersion" is the version of this content. Raise it whenever a row players already have
-- changes: a working database with a lower version is rebuilt from this one, keeping the player's
-- coins, skins, worn skins, acceleration bonuses, sound and vibration switches and user settings.
INSERT INTO "GameSettings" ("id", "idName", "value") VALUES
    (1, 'DatabaseVersion', 13),
    (2, 'AllowSound', 1),
    (3, 'AllowVibration', 1),
    (4, 'ShowSocialNetworks', 0),
    (5, 'InitialSkinPrice', 250),
    (6, 'SkinPriceMultiplier', 1.5);

-- Remote settings: text values, decimals written with a point. Flags are "YES" in any case.
INSERT INTO "RSettings" ("id", "name", "value") VALUES
    (1, 'Allow_Ads', 'YES'),
    (2, 'Allow_Rewarded_Videos', 'YES'),
    (3, 'Show_Ads_Interface', 'YES'),
    (4, 'Premium_Skip_Level', 'YES'),
    (5, 'Min_Level_To_Show_Ads', '1'),
    (6, 'Time_Scale', '0.7'),
    (7, 'Time_Before_Continue', '2.5'),
    (8, 'Falling_Coins_Divisor', '1'),
    (9, 'Boss_Coins_Multiplier', '3'),
    (10, 'Candy_Coins_Multiplier', '2'),
    (11, 'Loop_Items', '15'),
    (12, 'Loop_Bombs', '25'),
    (13, 'Loop_Candies', '20'),
    (14, 'Loop_Keys', '20'),
    (15, 'Local_Notifications', 'Yes');

-- The player's single state row: the default hero and web skins are worn.
INSERT INTO "CurrentState" ("id", "currentLevel", "currentSkin", "currentWebSkin", "currentSkinPrice", "accelerationBonuses") VALUES
    (1, 0, 'Hero_Classic', 'Web_Classic', 0, 0);

-- The first row is the coin balance.
INSERT INTO "Currency" ("id", "code", "amount") VALUES
    (1, 'coins', 0);

-- The player's single settings row; a last login before the year 1000 means "never".
INSERT INTO "UserSettings" ("id", "language", "musicMuted", "fxMuted", "sessionNumber", "allowVibration", "lastLogin", "lastLoginQuest", "lastGift") VALUES
    (1, 'zhs', 0, 0, 0, 1, '0001-01-01T00:00:00.0000000Z', '0001-01-01T00:00:00.0000000Z', '0001-01-01T00:00:00.0000000Z');
