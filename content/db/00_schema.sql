-- Skyhook game database: schema.
-- Every table is named after its record class in src/Skyhook.Game/data/ and every column after a
-- property of it. Every table has "id" INTEGER PRIMARY KEY AUTOINCREMENT, so sqlite_sequence exists and
-- ids are never reused. Booleans are INTEGER 0/1; date-times are ISO-8601 UTC text.
-- The rows follow in the other scripts of this folder, run in file-name order.

CREATE TABLE "Level" (
    "id" INTEGER PRIMARY KEY AUTOINCREMENT,
    "composition" TEXT NOT NULL DEFAULT '',
    "isNightLevel" TEXT NOT NULL DEFAULT '0',
    "completionReward" INTEGER NOT NULL DEFAULT 0,
    "type" TEXT NOT NULL DEFAULT ''
);

CREATE TABLE "Skins" (
    "id" INTEGER PRIMARY KEY AUTOINCREMENT,
    "name" TEXT NOT NULL UNIQUE,
    "order" INTEGER NOT NULL DEFAULT 0,
    "iconName" TEXT NOT NULL DEFAULT '',
    "cocoonMaterial" TEXT NOT NULL DEFAULT '',
    "probability" REAL NOT NULL DEFAULT 0,
    "unlocked" INTEGER NOT NULL DEFAULT 0,
    "isChestReward" INTEGER NOT NULL DEFAULT 0,
    "rarity" TEXT NOT NULL DEFAULT 'Common',
    "obtainType" TEXT NOT NULL DEFAULT 'Diamonds',
    "viewedVideos" INTEGER NOT NULL DEFAULT 0,
    "videosToUnlock" INTEGER NOT NULL DEFAULT 0,
    "isWeb" INTEGER NOT NULL DEFAULT 0
);

CREATE TABLE "CurrentState" (
    "id" INTEGER PRIMARY KEY AUTOINCREMENT,
    "currentLevel" INTEGER NOT NULL DEFAULT 0,
    "currentSkin" TEXT NOT NULL DEFAULT '',
    "currentWebSkin" TEXT NOT NULL DEFAULT '',
    "currentSkinPrice" INTEGER NOT NULL DEFAULT 0,
    "accelerationBonuses" INTEGER NOT NULL DEFAULT 0,
    "currentFakeLevel" INTEGER NOT NULL DEFAULT 0,
    "realLevel" INTEGER NOT NULL DEFAULT 0,
    "progressStamp" INTEGER NOT NULL DEFAULT 0
);

CREATE TABLE "Currency" (
    "id" INTEGER PRIMARY KEY AUTOINCREMENT,
    "code" TEXT NOT NULL UNIQUE,
    "amount" INTEGER NOT NULL DEFAULT 0
);

CREATE TABLE "PriceBySkinNumber" (
    "id" INTEGER PRIMARY KEY AUTOINCREMENT,
    "randomSkinPrice" INTEGER NOT NULL,
    "fixedSkinPrice" INTEGER NOT NULL,
    "rewardByVideo" INTEGER NOT NULL
);

CREATE TABLE "ProgressionUnlock" (
    "id" INTEGER PRIMARY KEY AUTOINCREMENT,
    "skin" TEXT NOT NULL,
    "startLevel" INTEGER NOT NULL
);

CREATE TABLE "GameSettings" (
    "id" INTEGER PRIMARY KEY AUTOINCREMENT,
    "idName" TEXT NOT NULL UNIQUE,
    "value" REAL NOT NULL DEFAULT 0
);

CREATE TABLE "RSettings" (
    "id" INTEGER PRIMARY KEY AUTOINCREMENT,
    "name" TEXT NOT NULL UNIQUE,
    "value" TEXT NOT NULL DEFAULT ''
);

CREATE TABLE "UserSettings" (
    "id" INTEGER PRIMARY KEY AUTOINCREMENT,
    "language" TEXT NOT NULL DEFAULT 'zhs',
    "musicMuted" INTEGER NOT NULL DEFAULT 0,
    "fxMuted" INTEGER NOT NULL DEFAULT 0,
    "sessionNumber" INTEGER NOT NULL DEFAULT 0,
    "allowVibration" INTEGER NOT NULL DEFAULT 1,
    "lastLogin" TEXT NOT NULL DEFAULT '0001-01-01T00:00:00.0000000Z',
    "lastLoginQuest" TEXT NOT NULL DEFAULT '0001-01-01T00:00:00.0000000Z',
    "lastGift" TEXT NOT NULL DEFAULT '0001-01-01T00:00:00.0000000Z'
);

CREATE TABLE "LocalizedText" (
    "id" INTEGER PRIMARY KEY AUTOINCREMENT,
    "key" TEXT NOT NULL UNIQUE,
    "es" TEXT NOT NULL DEFAULT '',
    "en" TEXT NOT NULL DEFAULT '',
    "zhs" TEXT NOT NULL DEFAULT '',
    "fr" TEXT NOT NULL DEFAULT '',
    "de" TEXT NOT NULL DEFAULT '',
    "ja" TEXT NOT NULL DEFAULT '',
    "pt" TEXT NOT NULL DEFAULT '',
    "ru" TEXT NOT NULL DEFAULT '',
    "it" TEXT NOT NULL DEFAULT '',
    "cat" TEXT NOT NULL DEFAULT '',
    "zhh" TEXT NOT NULL DEFAULT ''
);

-- Kept so that every record class has its table; the game ships them empty.
CREATE TABLE "DB_Collectable" (
    "id" INTEGER PRIMARY KEY AUTOINCREMENT,
    "type" TEXT NOT NULL DEFAULT '',
    "tankTittle" TEXT NOT NULL DEFAULT '',
    "waterMaterial" TEXT NOT NULL DEFAULT '',
    "decorationStones" TEXT NOT NULL DEFAULT '',
    "decorationPlants" TEXT NOT NULL DEFAULT '',
    "decorationObject" TEXT NOT NULL DEFAULT '',
    "containingFishes" TEXT NOT NULL DEFAULT '',
    "boughtDecoration" TEXT NOT NULL DEFAULT '',
    "isUnlocked" INTEGER NOT NULL DEFAULT 0
);

CREATE TABLE "EaseConfig" (
    "id" INTEGER PRIMARY KEY AUTOINCREMENT,
    "name" TEXT NOT NULL DEFAULT '',
    "modSpeedIncrement" REAL NOT NULL DEFAULT 0,
    "minFillingTime" REAL NOT NULL DEFAULT 0
);
