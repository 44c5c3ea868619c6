-- The level list, played in id order: ids run 1..N without gaps. A composition names the level's
-- phases, comma-separated: "1A" is the phase template X_1A, "c1" the connector X_Y_1.
-- isNightLevel is 0 (day) or 1 (night), or one value per pass through the list ("0,1").
-- type is '', 'bonus', 'special' or 'boss'.
INSERT INTO "Level" ("id", "composition", "isNightLevel", "completionReward", "type") VALUES
    (1, '1A,c1,1B', '0', 50, ''),
    (2, '2A,c1,2B', '0,1', 75, 'bonus');
