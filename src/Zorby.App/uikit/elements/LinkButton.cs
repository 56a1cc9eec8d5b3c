using Zorby.Engine.Injection;
using Zorby.Engine.Logging;
using Zorby.Engine.Platform;
using Zorby.Engine.Scene;
using Zorby.Engine.UI;

namespace Zorby.App.UIKit;

/// <summary>A button that opens a web page in the browser while this component is enabled.</summary>
public sealed class LinkButton : Component
{
    private Button? _button;
    private IUrlOpener? _urlOpener;

    /// <summary>The page to open.</summary>
    public string Url { get; set; } = "";

    /// <summary>The button; the one on this object unless set. Setting it while enabled moves the click over.</summary>
    public Button? Button
    {
        get => _button ??= GetComponent<Button>();
        set
        {
            if (IsActiveAndEnabled) Button?.OnClick.RemoveAllListeners();
            _button = value;
            if (IsActiveAndEnabled) Button?.OnClick.AddListener(OpenUrl);
        }
    }

    [Inject]
    public void Construct([Inject(Optional = true)] IUrlOpener? urlOpener) => _urlOpener = urlOpener;

    protected override void OnEnable() => Button?.OnClick.AddListener(OpenUrl);

    protected override void OnDisable() => Button?.OnClick.RemoveAllListeners();

    private void OpenUrl()
    {
        if (_urlOpener == null)
        {
            Log.Error("[" + nameof(LinkButton) + "][" + nameof(OpenUrl) + "] no URL opener to open " + Url);
            return;
        }
        _urlOpener.Open(Url);
    }
}
