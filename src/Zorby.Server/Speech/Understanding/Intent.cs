/*
 * Keys the question table in BuddyGrammar; each name, lower-cased after "ask", also becomes a JSGF
 * rule name.
 */
namespace Zorby.Server.Speech.Understanding;

/// <summary>What a child's question is about.</summary>
public enum Intent
{
    Greeting,
    HowAreYou,
    BuddyName,
    BuddyAge,
    ChildName,
    Joke,
    AnimalSound,
    FavouriteAnimal,
    FavouriteColour,
    ColourOfThing,
    ChildColour,
    Counting,
    Feeling,
    Game,
    Thanks,
    Goodbye,
}
