/*
 * Builds the word game as fixed data: Picture and Word wrap the same QuizQuestion constructor, and
 * Game lists their results level by level. A question has either a picture or a written prompt,
 * and the helper passes null for the other one. The right answer is a zero-based position in the
 * answers, so both must change together. The spoken text takes the same constructor argument as
 * the question text in SpokenQuizLevels, but here it is the comment on the answer; the
 * QuestionsAreSpoken flag of each game tells the two uses apart.
 */
namespace Zorby.Server.Games;

/// <summary>
/// The word game for children of four to eight: ten levels that grow from three to six questions. Picture questions
/// ask which word a picture is; word questions ask for an animal's sound, an opposite, a colour, a rhyme or a first
/// letter. Each comment, spoken after a wrong answer, teaches the right one kindly.
/// </summary>
public static class WordGameLevels
{
    /// <summary>
    /// The picture name is only a name in the picture set and is not compared with the answers; the
    /// number alone decides which one is right. In vv-5-2 the picture is "ringed-planet" while the
    /// right answer, at position 1, reads "Planet", and in vv-8-3 "sailboat" goes with "Boat" at
    /// position 2. The written prompt stays null. No answer pictures are passed, unlike in the
    /// spoken quiz, so the answers are plain words.
    /// </summary>
    private static QuizQuestion Picture(string id, string picture, string[] answers, int right, string spoken) =>
        new(id, null, picture, answers, right, spoken);

    /// <summary>
    /// The prompt is shown as written, so it must make sense without a picture, whose argument is
    /// null here. For vv-4-4 the prompt is "Opposite of HOT", the answers are "Big", "Cold" and
    /// "Fast", and 1 selects "Cold". The spoken text has to name that same answer, because it is
    /// what the child hears after choosing wrongly. Picture and Word both take strings in the same
    /// places, so swapping the two helpers compiles but puts a picture name where the prompt
    /// belongs, or the other way round.
    /// </summary>
    private static QuizQuestion Word(string id, string word, string[] answers, int right, string spoken) =>
        new(id, word, null, answers, right, spoken);

    /// <summary>
    /// Here the ids follow the order of the list: vv-6-2 is the second question of the sixth level.
    /// The number is also part of each level's title, so moving or inserting a level means
    /// renumbering the titles and ids after it. The levels hold 3, 3, 4, 4, 4, 5, 5, 5, 6 and 6
    /// questions, each with three answers. ProgressStore saves a bare level index and no title or
    /// id, so a saved index stays the same number when the list is rearranged. The false flag marks
    /// the spoken texts as comments, not questions.
    /// </summary>
    public static readonly QuizGame Game = new("vocabulary-voyage",
    [
        new("Level 1: Animal friends", [
            Picture("vv-1-1", "cat", ["Cat", "Dog", "Cow"], 0, "That is a cat! A cat says meow."),
            Word("vv-1-2", "Dog says…", ["Moo", "Woof", "Quack"], 1, "A dog says woof woof!"),
            Picture("vv-1-3", "duck", ["Frog", "Pig", "Duck"], 2, "That is a duck. Quack, quack!"),
        ]),
        new("Level 2: Yummy fruit", [
            Picture("vv-2-1", "banana", ["Banana", "Lemon", "Carrot"], 0, "That is a banana. It is long and yellow!"),
            Picture("vv-2-2", "strawberry", ["Cherries", "Strawberry", "Grapes"], 1, "That is a strawberry. It is red with tiny seeds."),
            Word("vv-2-3", "Colour of a lemon?", ["Blue", "Purple", "Yellow"], 2, "A lemon is yellow, just like the sun."),
        ]),
        new("Level 3: Things that go", [
            Picture("vv-3-1", "bus", ["Train", "Bus", "Rocket"], 1, "That is a bus. It takes lots of people to school!"),
            Picture("vv-3-2", "bicycle", ["Bicycle", "Car", "Boat"], 0, "That is a bicycle. It has two wheels and pedals."),
            Picture("vv-3-3", "airplane", ["Tractor", "Boat", "Airplane"], 2, "That is an airplane. It flies high in the sky!"),
            Word("vv-3-4", "Cow says…", ["Moo", "Meow", "Tweet"], 0, "A cow says moo!"),
        ]),
        new("Level 4: What's the weather?", [
            Picture("vv-4-1", "sun", ["Moon", "Sun", "Cloud"], 1, "That is the sun. It keeps us nice and warm!"),
            Picture("vv-4-2", "snowflake", ["Leaf", "Star", "Snowflake"], 2, "That is a snowflake. It is cold and white."),
            Picture("vv-4-3", "umbrella", ["Umbrella", "Hat", "Kite"], 0, "That is an umbrella. It keeps us dry in the rain."),
            Word("vv-4-4", "Opposite of HOT", ["Big", "Cold", "Fast"], 1, "The opposite of hot is cold. Brrr!"),
        ]),
        new("Level 5: Space trip", [
            Picture("vv-5-1", "rocket", ["Rocket", "Bus", "Fish"], 0, "That is a rocket. Whoosh, up to the stars!"),
            Picture("vv-5-2", "ringed-planet", ["Ball", "Planet", "Apple"], 1, "That is a planet with a ring around it."),
            Picture("vv-5-3", "alien", ["Dog", "Tree", "Alien"], 2, "That is a friendly alien from outer space!"),
            Word("vv-5-4", "Opposite of UP", ["Down", "Left", "Big"], 0, "The opposite of up is down."),
        ]),
        new("Level 6: Rhyme time", [
            Word("vv-6-1", "Rhymes with CAT", ["Dog", "Hat", "Sun"], 1, "Cat and hat rhyme. Cat, hat!"),
            Word("vv-6-2", "Rhymes with BEE", ["Tree", "Cow", "Cup"], 0, "Bee and tree rhyme. Bee, tree!"),
            Picture("vv-6-3", "frog", ["Fish", "Fox", "Frog"], 2, "That is a frog. It jumps and says ribbit!"),
            Word("vv-6-4", "Opposite of BIG", ["Tall", "Small", "Long"], 1, "The opposite of big is small."),
            Picture("vv-6-5", "grapes", ["Grapes", "Pear", "Lemon"], 0, "Those are grapes. They grow in bunches!"),
        ]),
        new("Level 7: First letters", [
            Word("vv-7-1", "B is for…", ["Cat", "Sun", "Ball"], 2, "Ball starts with B. B, b, ball!"),
            Word("vv-7-2", "S is for…", ["Sun", "Moon", "Dog"], 0, "Sun starts with S. S, s, sun!"),
            Picture("vv-7-3", "red-apple", ["Orange", "Apple", "Egg"], 1, "That is an apple. Apple starts with A!"),
            Picture("vv-7-4", "horse", ["Cow", "Mouse", "Horse"], 2, "That is a horse. It says neigh!"),
            Word("vv-7-5", "Colour of grass?", ["Green", "Pink", "Orange"], 0, "Grass is green."),
        ]),
        new("Level 8: Sea and sky", [
            Picture("vv-8-1", "fish", ["Bird", "Fish", "Snail"], 1, "That is a fish. It swims in the water."),
            Picture("vv-8-2", "rainbow", ["Rainbow", "Bridge", "Cloud"], 0, "That is a rainbow. It has lots of colours!"),
            Picture("vv-8-3", "sailboat", ["Train", "Bike", "Boat"], 2, "That is a boat. It sails on the water."),
            Word("vv-8-4", "Owl says…", ["Moo", "Hoo hoo", "Oink"], 1, "An owl says hoo hoo!"),
            Word("vv-8-5", "Opposite of DAY", ["Night", "Sun", "Morning"], 0, "The opposite of day is night."),
        ]),
        new("Level 9: Big animals", [
            Picture("vv-9-1", "elephant", ["Mouse", "Elephant", "Cat"], 1, "That is an elephant. It has a long trunk!"),
            Picture("vv-9-2", "lion", ["Lion", "Dog", "Duck"], 0, "That is a lion. Roar!"),
            Picture("vv-9-3", "giraffe", ["Zebra", "Horse", "Giraffe"], 2, "That is a giraffe. It has a very long neck."),
            Picture("vv-9-4", "zebra", ["Tiger", "Zebra", "Cow"], 1, "That is a zebra. It has black and white stripes."),
            Word("vv-9-5", "Pig says…", ["Oink", "Woof", "Meow"], 0, "A pig says oink oink!"),
            Word("vv-9-6", "Rhymes with DOG", ["Cat", "Fish", "Frog"], 2, "Dog and frog rhyme. Dog, frog!"),
        ]),
        new("Level 10: Super star", [
            Picture("vv-10-1", "full-moon", ["Moon", "Sun", "Ball"], 0, "That is the moon. We see it at night."),
            Picture("vv-10-2", "comet", ["Fish", "Comet", "Tree"], 1, "That is a comet. It zooms through space with a long tail!"),
            Picture("vv-10-3", "tractor", ["Rocket", "Boat", "Tractor"], 2, "That is a tractor. It helps on the farm."),
            Picture("vv-10-4", "watermelon", ["Watermelon", "Banana", "Carrot"], 0, "That is a watermelon. It is green outside and red inside!"),
            Word("vv-10-5", "Colour of the sky?", ["Brown", "Blue", "Pink"], 1, "On a sunny day the sky is blue."),
            Word("vv-10-6", "Opposite of FAST", ["Loud", "Hot", "Slow"], 2, "The opposite of fast is slow, like a snail."),
        ]),
    ], QuestionsAreSpoken: false);
}
