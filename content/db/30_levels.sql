-- The level list, played in id order: ids run 1..N without gaps. A composition names the level's
-- phases, comma-separated: "1A" is the phase template X_1A, "c1" the connector X_Y_1.
-- isNightLevel is 0 (day) or 1 (night), or one value per pass through the list ("0,1").
-- type is '', 'bonus', 'special' or 'boss'.
-- Row 1 is the tutorial. Later rows bring more things at once, heavier ones and less time to react; the
-- completion reward grows with them. A row holding "16E" is played in the first pass only (never two such
-- rows in a row, and never the last row).
INSERT INTO "Level" ("id", "composition", "isNightLevel", "completionReward", "type") VALUES
    (1, '1A,c1,1B', '0', 50, ''),
    (2, '2A,2B', '0', 60, ''),
    (3, '1B,c2,2A', '0', 70, ''),
    (4, '3A,c1,3B', '0', 80, ''),
    (5, '16E,c3,2B', '0', 90, ''),
    (6, '4A,c2,4B', '1', 100, ''),
    (7, '5A,c1,41A', '0', 110, ''),
    (8, '5B,6A', '0', 120, ''),
    (9, '7A,c4,4A', '0', 130, ''),
    (10, '6B,c3,8B', '0', 140, ''),
    (11, '7B,c2,41C', '1', 150, ''),
    (12, '3B,c4,4B,c1,9A', '0', 160, ''),
    (13, '8A,c2,5A,c3,8B', '0,1', 170, ''),
    (14, '7A,c1,41B,c4,9A', '0', 180, ''),
    (15, '6B,c3,3A,c1,4B', '1', 190, ''),
    (16, '9A,c2,6A,c4,8A', '0', 200, ''),
    (17, '4B,c1,8B,c3,7B', '0,1', 210, ''),
    (18, '41A,c4,9A,c2,41C', '1', 220, ''),
    (19, '7A,c3,8B,c4,9A', '0', 230, ''),
    (20, '9A,c1,8A,c2,4B,c4,8B', '0', 250, ''),
    (21, '6B,c3,41B,c4,7B,c1,41A', '1,0', 270, ''),
    (22, '8B,c2,41C,c4,41B,c3,9A', '0', 300, '');
