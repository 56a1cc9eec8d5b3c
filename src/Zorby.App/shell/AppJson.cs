using System.Text.Json;
using System.Text.Json.Serialization;
using Zorby.App.Analytics;
using Zorby.App.Backend;
using Zorby.App.MiniGames;
using Zorby.App.MiniGames.Trivia;
using Zorby.App.Model;
using Zorby.Engine.Json;

namespace Zorby.App.Shell;

/// <summary>The app's JSON options (the shared form of <see cref="JsonSettings"/>), with generated contracts of the records it reads and writes.</summary>
public static class AppJson
{
    /// <summary>The library's default settings: enumerations as numbers.</summary>
    public static readonly JsonSerializerOptions Default = JsonSettings.Create(enumNames: false, AppJsonContext.Default);

    /// <summary>Enumerations written by member name.</summary>
    public static readonly JsonSerializerOptions EnumNames = JsonSettings.Create(enumNames: true, AppJsonContext.Default);
}

/// <summary>
/// Generated contracts of the records read and written from the start on: configuration, the saved record, backend
/// messages. Records read through them give their members setters rather than init accessors: a generated contract
/// builds an init-only member from the text alone, so one the text lacks would lose its initial value.
/// </summary>
[JsonSourceGenerationOptions(IncludeFields = true)]
[JsonSerializable(typeof(MainAppConfig))]
[JsonSerializable(typeof(ZorbyAppConfig))]
[JsonSerializable(typeof(MiniGameProvider))]
[JsonSerializable(typeof(AuthDataModel))]
[JsonSerializable(typeof(ChildProfile))]
[JsonSerializable(typeof(AppConfigData))]
[JsonSerializable(typeof(GameMenu))]
[JsonSerializable(typeof(LoginMessage))]
[JsonSerializable(typeof(RegistrationMessage))]
[JsonSerializable(typeof(LinkDeviceIdMessage))]
[JsonSerializable(typeof(RefreshTokenRequest))]
[JsonSerializable(typeof(UpdateMessage))]
[JsonSerializable(typeof(PushRequest))]
[JsonSerializable(typeof(AuthResponse))]
[JsonSerializable(typeof(UpdateTokens))]
[JsonSerializable(typeof(ProfileResponse))]
[JsonSerializable(typeof(ErrorMessageResponse))]
[JsonSerializable(typeof(ErrorUpdateMessageResponse))]
[JsonSerializable(typeof(BackEndMessage[]))]
[JsonSerializable(typeof(AmplitudeBatch))]
[JsonSerializable(typeof(LevelData))]
internal sealed partial class AppJsonContext : JsonSerializerContext;
