/*
 * Holds the JSON texts that the decoding tests read, together with the expected key order of the
 * player record. The texts are constants, and the tests in RecordDecodingTests assert on their
 * exact values, so an edit here usually needs one there. PlayerSelfKeys is also used by
 * RequestRecordEncodingTests, which checks a freshly built record against it. Ids stand in decimal
 * in the texts and in hexadecimal in most assertions; 9437186, for example, is 0x00900002.
 */
namespace Client.Tests.Records;

/// <summary>
/// Server texts as they arrive: a login reply with a full player record, an entity push and a terrain header.
/// </summary>
internal static class RecordFixtures
{
    /// <summary>
    /// The 41 keys of the player object, in the order in which they must be written. Tests compare
    /// them as a sequence, so position counts as much as spelling. A key added to the record class
    /// has to be added here and to the player object in LoginReply at the same place, or both the
    /// round trip and the encoding test fail. The array is shared between two test classes, so no
    /// test may change its elements.
    /// </summary>
    public static readonly string[] PlayerSelfKeys =
    [
        "id", "name", "account_name", "target", "incombat", "combat_info", "buffs", "cla", "fcmtoken", "utc",
        "data_request_in_progress", "invited", "invitedby", "party", "guild", "guild_cooldown", "challenge",
        "challenge_finished_count", "next_challenge_reset", "rewards", "dialog", "available_quests", "equipment",
        "inventory", "rune_inventory", "rune_inventory_size", "chests", "chest_opener", "skills", "missions",
        "dimension", "dungeon", "pedometer", "gauntlet_level", "poi1_is_hot", "poi2_is_hot", "poi3_is_hot",
        "onboardingstate", "unread_mail", "char_list", "debugflags",
    ];

    /// <summary>
    /// Raw string text keeps backslashes as they are, so the escaped quotes in onboardingstate
    /// reach the JSON parser and are undone there. The null in chests is deliberate data: it tests
    /// that later chests keep their index. utc appears twice, once for the reply (1767225600.25)
    /// and once inside player (1767225599.5), with different values so that a mix-up shows. The
    /// contents of constants and the server_region object are not asserted, but decoding must get
    /// past them.
    /// </summary>
    public const string LoginReply = """
        {
          "utc": 1767225600.25,
          "player": {
            "id": "p-1001",
            "name": "Ravenna",
            "account_name": "raven77",
            "target": "m-42",
            "incombat": true,
            "combat_info": {
              "pos": { "x": 1113195.5, "y": 6800125.25 },
              "dir": { "x": 0.0, "y": 1.0 },
              "participants": [ "p-1001", "m-42" ]
            },
            "buffs": [
              { "id": 10493953, "src": "m-42", "stacks": 2, "until": 1767225630.0, "start": 1767225600.0, "aura": false }
            ],
            "cla": 9437186,
            "fcmtoken": "fcm-token-1",
            "utc": 1767225599.5,
            "data_request_in_progress": false,
            "invited": [ "p-2002" ],
            "invitedby": [],
            "party": [ "p-1001", "p-3003" ],
            "guild": "g-7",
            "guild_cooldown": 1767312000,
            "challenge": [ { "id": 27262977, "progress": 4 } ],
            "challenge_finished_count": [ { "objective": 24121345, "count": 12 } ],
            "next_challenge_reset": 1767312001,
            "rewards": [
              {
                "id": 3, "reason": 8388614, "title": "Well done", "text": "The smith thanks you.",
                "reward": [ { "id": 2097153, "count": 250 } ], "giver": 12, "mission": 5, "objective": 0
              }
            ],
            "dialog": {
              "npcsays": "Welcome, traveller.", "options": [ "Hello" ], "npc": 12,
              "npctalk": { "optidx": 0, "text": "Welcome", "type": "react=pos" },
              "opts": [ { "optidx": 1, "text": "Hello", "type": "" } ]
            },
            "available_quests": [ { "name": "The lost hammer", "dlg_id": 31, "npc": 12 } ],
            "equipment": [ { "item": 2101249, "durability": 87.5 } ],
            "inventory": [ { "id": 2097153, "count": 1200 }, { "id": 2097154, "count": 35 } ],
            "rune_inventory": [ { "base_id": 31461377, "current_value": 7, "current_progress": 120 } ],
            "rune_inventory_size": 8,
            "chests": [
              { "id": "c-1", "type": 6295553, "hccost": 40, "isOpen": false, "basetime": 3600.0 },
              null,
              { "id": "c-3", "type": 6299650, "hccost": 90, "isOpen": true, "basetime": 14400.0 }
            ],
            "chest_opener": {
              "busy": true, "slot": 0, "starttime": 1767225000.0, "endtime": 1767228600.0, "adswatched": 1,
              "paid": false, "pedometer": 1520.5
            },
            "skills": [ { "id": 19922949, "lvl": 3 } ],
            "missions": [
              {
                "id": 29360129, "npcid": 12, "title": "Hammer", "text": "Find the hammer.",
                "tasks": [
                  {
                    "id": 29364225, "title": "Search",
                    "goals": [ { "id": 29368321, "title": "Walk", "count": 1, "target": 3, "subject": 0, "item": 0, "counter": 0 } ]
                  }
                ],
                "rewardtext": "Gold", "rewards": [ { "id": 2097153, "count": 100 } ]
              }
            ],
            "dimension": 13631490,
            "dungeon": { "id": 22024193, "dungeon": "inst-9", "encounter_id": "enc-1" },
            "pedometer": 15234.75,
            "gauntlet_level": 6,
            "poi1_is_hot": true,
            "poi2_is_hot": false,
            "poi3_is_hot": true,
            "onboardingstate": "{\"CurrentIndex\":12,\"FirstTime\":false}",
            "unread_mail": true,
            "char_list": [
              { "name": "Ravenna", "level": 14, "cla": 9437186, "eq": [ 2101249, 2105345 ], "dim": 13631490, "dun": 0, "inuse": true, "idx": 0 },
              { "name": "", "level": 0, "cla": 0, "eq": [], "dim": 0, "dun": 0, "inuse": false, "idx": 1 }
            ],
            "debugflags": 1
          },
          "settings": { "version": 17, "constants": { "max_party": 4, "xp_curve": [ 1, 2, 3 ] } },
          "terrainversion": 5,
          "overall_played": 86400.5,
          "server_region": { "name": "eu", "shards": [ 1, 2 ] }
        }
        """;

    /// <summary>
    /// The three entities carry fewer and fewer keys, and the tests rely on the gaps: the second
    /// has no say, username, eq or guild_badge, the third no buffs either. Filling one in would
    /// break a null assertion. The i values 1 and 2 tie the move entries to the first two entities,
    /// and the numbers in remove, 9 and 11, match none of those added. Move positions are relative
    /// to rx and ry, so x 12.5 means 1113012.5.
    /// </summary>
    public const string EntityPush = """
        {
          "rx": 1113000.0,
          "ry": 6800000.0,
          "add": [
            {
              "typ": 4198400, "rarity": 0, "i": 1, "id": "p-2002", "target": "", "nam": "Borin",
              "say": "Callouts/CALLOUT_PHRASE_0001", "username": "borin_x", "cla": 9437185, "eq": [ 2101249 ],
              "xp": 15400, "hp": 180, "maxhp": 200, "buffs": [], "despawnat": 0.0, "incombat": false,
              "guild_badge": { "bgidx": 1, "icidx": 4, "fgidx": 0, "colidx": 2 }, "targetable": true, "in_dungeon": false
            },
            {
              "typ": 4202497, "rarity": 0, "i": 2, "id": "m-42", "target": "p-1001", "nam": "Cave Rat", "xp": 7,
              "hp": 35, "maxhp": 60,
              "buffs": [ { "id": 10493953, "stacks": 1, "until": 1767225630.5, "start": 1767225600.5, "aura": true } ],
              "despawnat": 1767229200.0, "incombat": true, "targetable": true
            },
            { "typ": 4206593, "rarity": 3, "i": 3, "id": "n-7", "nam": "Iron Vein", "targetable": true, "in_dungeon": true }
          ],
          "move": [
            { "x": 12.5, "y": -3.25, "dx": 1.5, "dy": 0.0, "i": 1 },
            { "x": -40.0, "y": 8.0, "dx": 0.0, "dy": -0.5, "i": 2 }
          ],
          "remove": [ 9, 11 ],
          "force_remove": false
        }
        """;

    /// <summary>
    /// The numbers depend on each other. A res of 32 gives a height grid of 2 * 32 * 32 = 2048
    /// bytes, which is RoadsDataOffset; with a res of 64 it would have to be 8192. The spaces in
    /// blocked are cells, so its 16 characters form a 4 x 4 grid and trimming the text would spoil
    /// it. Each levels text has 8 characters, two for each of 4 cells.
    /// </summary>
    public const string TerrainAnswer = """
        {
          "x": 140723,
          "y": 85977,
          "dimension": 13631489,
          "res": 32,
          "biomes": [
            { "id": 1, "levels": "60FF0A5F" },
            { "id": 2, "levels": "00000000" },
            { "id": 3, "levels": "5F606162" }
          ],
          "blocked": "  R   R W  RWW  ",
          "RoadsDataOffset": 2048,
          "RoadsDataLength": 3
        }
        """;
}
