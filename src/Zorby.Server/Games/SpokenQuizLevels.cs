/*
 * Builds the whole quiz as fixed data, without reading a file or the database. Ask turns each
 * compact answer string into two parallel arrays, texts and picture names, and Game gathers the
 * resulting questions into levels. An answer without a picture gets null in the picture array, so
 * that position n means the same answer in both arrays. The right answer is a zero-based position
 * in that same order, so reordering the answers of a question means changing its number too. A
 * second "|" in an answer would cut off whatever follows it.
 */
namespace Zorby.Server.Games;

/// <summary>
/// The spoken quiz for children of four to eight: the buddy asks each question aloud and the child picks one of three
/// or four answers, most of them with a picture. Ten levels of three to five questions about the world: the sky and
/// the planets, animals and where they live, weather and seasons, the body, colours and shapes, oceans and mountains.
/// </summary>
public static class SpokenQuizLevels
{
    /// <summary>A spoken question; each answer is "text" or "text|picture" (a picture of the picture set by name).</summary>
    private static QuizQuestion Ask(string id, string spoken, int right, params string[] answers) =>
        new(id, null, null, answers.Select(a => a.Split('|')[0]).ToArray(), right, spoken,
            answers.Select(a => a.Contains('|') ? a.Split('|')[1] : null).ToArray());

    /// <summary>
    /// The levels are played by position, and they grow from three questions to four and then five.
    /// The middle number of an id is not that position: "Mountains high" stands third but has the
    /// gg-7 ids, and "Oceans deep" stands seventh with gg-6. For gg-4-4 Ask yields the texts "Your
    /// nose", "Your teeth", "Your elbows" and the pictures null, "tooth", null, with 1 pointing at
    /// the teeth. In gg-8-5 the number 3 is valid only because there are four answers. SpokenAssets
    /// keeps an existing file whatever the text, so rewording a question does not replace audio
    /// already stored under the same file name.
    /// </summary>
    public static readonly QuizGame Game = new("geo-galaxy",
    [
        new("The sky above us", [
            Ask("gg-1-1", "Which planet do we live on?", 0, "Earth|globe-showing-americas", "Mars|red-circle", "Saturn|ringed-planet"),
            Ask("gg-1-2", "What shines in the sky in the daytime and keeps us warm?", 1, "The Moon|full-moon", "The Sun|sun", "A cloud|cloud"),
            Ask("gg-1-3", "What do we see shining in the sky at night?", 2, "A rainbow|rainbow", "The Sun|sun", "The stars|star"),
        ]),
        new("Animal homes", [
            Ask("gg-2-1", "Where does a fish live?", 0, "In the water|water-wave", "In a tree|deciduous-tree", "In the desert|desert"),
            Ask("gg-2-2", "Which animal lives where it is icy and cold?", 1, "Camel|camel", "Penguin|penguin", "Lion|lion"),
            Ask("gg-2-3", "Which animal likes to sleep in the daytime and fly at night?", 2, "Chicken|chicken", "Butterfly|butterfly", "Bat|bat"),
        ]),
        new("Mountains high", [
            Ask("gg-7-1", "What do we call land that rises very high into the sky?", 1, "A river", "A mountain|mountain", "A lake"),
            Ask("gg-7-2", "What is on the top of very high mountains, even in summer?", 0, "Snow|snow-capped-mountain", "Sand|desert", "Flowers|sunflower"),
            Ask("gg-7-3", "Which mountain can shoot out hot lava?", 2, "A hill", "An island|desert-island", "A volcano|volcano"),
        ]),
        new("Weather watch", [
            Ask("gg-3-1", "What falls from the clouds when it rains?", 0, "Water drops|droplet", "Leaves|fallen-leaf", "Sand|desert"),
            Ask("gg-3-2", "What do we see in the sky when the sun shines through the rain?", 1, "A snowman|snowman", "A rainbow|rainbow", "A comet|comet"),
            Ask("gg-3-3", "What do you take with you to stay dry in the rain?", 2, "Sunglasses|sun", "A kite|triangular-flag", "An umbrella|umbrella"),
            Ask("gg-3-4", "What is cold, white and falls in winter?", 0, "Snow|snowflake", "Fire|fire", "Flowers|tulip"),
        ]),
        new("My amazing body", [
            Ask("gg-4-1", "What do you see with?", 1, "Your ears|ear-default", "Your eyes|eye", "Your feet|foot-default"),
            Ask("gg-4-2", "What do you hear with?", 0, "Your ears|ear-default", "Your tongue|tongue", "Your teeth|tooth"),
            Ask("gg-4-3", "What beats inside your chest all day and all night?", 2, "Your brain|brain", "Your bones|bone", "Your heart|anatomical-heart"),
            Ask("gg-4-4", "What do you chew your food with?", 1, "Your nose", "Your teeth|tooth", "Your elbows"),
        ]),
        new("Colours and shapes", [
            Ask("gg-5-1", "What colour is the sky on a sunny day?", 0, "Blue|blue-circle", "Green|green-circle", "Red|red-circle"),
            Ask("gg-5-2", "What colour is grass?", 1, "Yellow|yellow-circle", "Green|green-circle", "Blue|blue-circle"),
            Ask("gg-5-3", "How many sides does a square have?", 2, "Three", "Five", "Four|blue-square"),
            Ask("gg-5-4", "What shape is a ball?", 0, "Round|red-circle", "Square|orange-square", "Flat"),
        ]),
        new("Oceans deep", [
            Ask("gg-6-1", "What is the biggest animal in the sea?", 1, "Crab|crab", "Blue whale|spouting-whale", "Goldfish|tropical-fish"),
            Ask("gg-6-2", "How many arms does an octopus have?", 2, "Two", "Four", "Eight|octopus"),
            Ask("gg-6-3", "What does sea water taste like?", 0, "Salty|water-wave", "Sweet", "Like milk"),
            Ask("gg-6-4", "Which sea animal has sharp teeth and a big fin?", 1, "Dolphin|dolphin", "Shark|shark", "Crab|crab", "Snail|snail"),
        ]),
        new("Four seasons", [
            Ask("gg-8-1", "In which season do leaves turn orange and fall from the trees?", 0, "Autumn|maple-leaf", "Summer|sun", "Spring|cherry-blossom"),
            Ask("gg-8-2", "In which season can you build a snowman?", 1, "Summer|sun", "Winter|snowman", "Spring|tulip"),
            Ask("gg-8-3", "In which season do flowers start to grow again?", 2, "Winter|snowflake", "Autumn|fallen-leaf", "Spring|cherry-blossom"),
            Ask("gg-8-4", "Which season is the hottest?", 0, "Summer|sun", "Winter|snowman", "Autumn|maple-leaf"),
            Ask("gg-8-5", "How many seasons are there in a year?", 3, "Two", "Seven", "Ten", "Four"),
        ]),
        new("Animals everywhere", [
            Ask("gg-9-1", "Which animal carries its baby in a pouch?", 2, "Cow|cow", "Owl|owl", "Kangaroo|kangaroo"),
            Ask("gg-9-2", "Which animal can go for days in the desert without drinking?", 0, "Camel|camel", "Frog|frog", "Penguin|penguin"),
            Ask("gg-9-3", "Which animal makes honey?", 1, "Butterfly|butterfly", "Bee|honeybee", "Snail|snail"),
            Ask("gg-9-4", "Which animal eats leaves in the eucalyptus trees?", 2, "Tiger|tiger", "Shark|shark", "Koala|koala"),
            Ask("gg-9-5", "Which bird can turn its head almost all the way round?", 0, "Owl|owl", "Chicken|chicken", "Eagle|eagle"),
        ]),
        new("Out in space", [
            Ask("gg-10-1", "Which planet has big beautiful rings around it?", 1, "Earth|globe-showing-americas", "Saturn|ringed-planet", "The Moon|full-moon"),
            Ask("gg-10-2", "Who travels to space in a rocket?", 0, "An astronaut|astronaut-default", "A farmer|cow", "A fish|fish"),
            Ask("gg-10-3", "What do we look through to see the stars up close?", 2, "A spoon", "A window", "A telescope|telescope"),
            Ask("gg-10-4", "What goes round the Earth once every month?", 1, "The Sun|sun", "The Moon|crescent-moon", "A comet|comet"),
            Ask("gg-10-5", "Is the Sun a planet or a star?", 0, "A star|star", "A planet|ringed-planet", "A cloud|cloud"),
        ]),
    ], QuestionsAreSpoken: true);
}
