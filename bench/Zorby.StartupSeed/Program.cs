using System.Text;
using Zorby.App.Backend;
using Zorby.App.Model;
using Zorby.App.Shell;
using Zorby.Engine.Platform;

// Makes the app's data folder hold a returning user: an account registered on the given server for this
// installation's device id, with its tokens, the child's profile, the device linked and the first use done.
if (args.Length != 2)
{
    Console.Error.WriteLine("Usage: Zorby.StartupSeed <app data folder> <server address>");
    return 2;
}

var store = new EncryptedSaveFileStore(args[0]);
var deviceId = new DesktopDeviceInfo(store, keyFolder: args[0]).DeviceUniqueIdentifier;
var body = CommonExtensions.Serialize(new RegistrationMessage
{
    deviceId = deviceId, platform = "android", loginType = "google", name = "Mia", gender = "Female", age = 6,
});
using var http = new HttpClient { BaseAddress = new Uri(args[1]) };
using var request = new HttpRequestMessage(HttpMethod.Post, "/v2/auth/register") { Content = new StringContent(body, Encoding.UTF8, "application/json") };
request.Headers.Authorization = new System.Net.Http.Headers.AuthenticationHeaderValue("Bearer", deviceId);
using var response = await http.SendAsync(request);
var text = await response.Content.ReadAsStringAsync();
var tokens = text.Deserialize<AuthResponse>()?.tokens;
if (!response.IsSuccessStatusCode || string.IsNullOrEmpty(tokens?.accessToken))
{
    Console.Error.WriteLine($"Registration failed: {(int)response.StatusCode} {text}");
    return 1;
}

var model = new AuthModel(store);
model.UpdateAccessAndRefreshTokens(tokens.accessToken, tokens.refreshToken);
model.Profile.Value = ChildProfile.Create(null, "Mia", "Female", 6, false);
model.DeviceIdLinked = true;
model.MicrophoneUsed = true;
model.Dispose();
Console.WriteLine("Seeded a returning user in " + args[0]);
return 0;
