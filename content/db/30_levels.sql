-- The level list, played in id order: ids run 1..N without gaps. A composition names the level's
-- phases, comma-separated: "1A" is the phase template X_1A, "c1" the connector X_Y_1.
-- isNightLevel is 0 (day) or 1 (night), or one value per pass through the list ("0,1").
-- type is '', 'bonus', 'special' or 'boss'.
-- Row 1 is the tutorial (row 19 ends on a second lesson). Later rows bring more things at once, heavier ones and less time to react; the
-- completion reward grows with them. A row holding "16E" is played in the first pass only (never two such
-- rows in a row, and never the last row). A row may end on a connector: the level then ends a little before the
-- camera has crossed it.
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
    (10, '6B,c3,8B', '0', 140, 'special'),
    (11, '7B,c2,41C', '1', 150, ''),
    (12, '10A,c1,11A', '0', 151, ''),
    (13, '11B,c2,10B', '0', 152, ''),
    (14, '11A,c3,11C', '0', 153, 'bonus'),
    (15, '10C,c4,11B', '1', 154, ''),
    (16, '11C,c1,11B', '0', 155, 'bonus'),
    (17, '12A', '0', 156, 'boss'),
    (18, '12B', '1', 157, 'boss'),
    (19, '3B,c4,4B,c1,45A', '0', 160, ''),
    (20, '8A,c2,5A,c3,8B', '0,1', 170, ''),
    (21, '7A,c1,41B,c4,45B', '0', 180, ''),
    (22, '6B,c3,3A,c1,4B', '1', 190, ''),
    (23, '45C,c2,6A,c4,8A', '0', 200, ''),
    (24, '4B,c1,8B,c3,7B,c2', '0,1', 210, ''),
    (25, '41A,c4,45D,c2,41C', '1', 220, ''),
    (26, '7A,c3,8B,c4,45E', '0', 230, ''),
    (27, '9A,c1,8A,c2,4B,c4,8B', '0', 250, ''),
    (28, '6B,c3,41B,c4,7B,c1,41A', '1,0', 270, ''),
    (29, '8B,c2,41C,c4,41B,c3,45F', '0', 300, ''),
    (30, '17A,c1,8A,c2,18A', '0', 310, ''),
    (31, '19A,c2,9A,c4,17B', '0', 320, ''),
    (32, '18B,c3,8B,c1,17C', '1', 330, ''),
    (33, '19B,c4,9A,c2,18C', '0', 340, ''),
    (34, '17A,c2,19C,c1,8A,c3,18B,c4,17D', '0', 350, ''),
    (35, '17C,c3,19A,c4,17B,c2,9A,c1,18A', '0,1', 360, ''),
    (36, '42A,c1,42B', '0', 370, ''),
    (37, '19A,c2,42C', '0', 380, ''),
    (38, '43A,c1,9A,c2,43B', '0', 390, ''),
    (39, '8A,c3,43C,c1,4B', '0', 400, ''),
    (40, '43B,c3,8B,c4,43A,c2,9A,c1,43C', '0,1', 410, ''),
    (41, '44A,c2,9A,c1,8B', '0', 420, ''),
    (42, '8A,c3,44B,c4,9A', '0', 430, ''),
    (43, '9A,c1,8B,c2,44C', '0', 440, '');
