using System.Numerics;
using System.Security.Cryptography;
using System.Text;
using PuzzleBox.Engine;
using PuzzleBox.Engine.UI;

namespace PuzzleBox.Game;

/// <summary>
/// A hidden gesture over every screen: touches that start in the top quarter and end on the left or the
/// right, then a tap in the middle band, show a fixed message that is stored only encrypted.
/// </summary>
public class TolvekInfoController : Behaviour, IPointerClickHandler, IPointerDownHandler, IPointerUpHandler
{
    /// <summary>Name of the object the root object creates for it.</summary>
    public const string ObjectName = "tolvekInfo";
    /// <summary>Half width of the middle band, in pixels.</summary>
    public const float MiddleBand = 100f;

    public int leftCount;
    public int rightCount;
    public int clickCount;
    public Vector3 touchDownPos;
    public Vector3 touchUpPos;
    public bool isTouched;

    protected override void Update()
    {
        if (Input.GetMouseButtonDown(0))
        {
            touchDownPos = Input.mousePosition;
            isTouched = touchDownPos.Y >= 0.75f * Screen.height;
        }
        else if (Input.GetMouseButtonUp(0) && isTouched)
        {
            touchUpPos = Input.mousePosition;
            float half = Screen.width * 0.5f;
            if (touchUpPos.X < half - MiddleBand) MoveLeft();
            else if (touchUpPos.X > half + MiddleBand) MoveRight();
            else ClickOn();
        }
    }

    public void MoveLeft()
    {
        leftCount++;
        Debug.Log("left");
    }

    public void MoveRight()
    {
        rightCount++;
        Debug.Log("right");
    }

    public void ClickOn()
    {
        clickCount++;
        Debug.Log("ClickOn");
        if (clickCount > GameSettings.HiddenGestureTapLimit) Reset();
        else if (leftCount == GameSettings.HiddenGestureLeft && rightCount == GameSettings.HiddenGestureRight) Open();
    }

    public void Open()
    {
        string? stored = GameSettings.HiddenMessage;
        string text;
        try
        {
            text = string.IsNullOrEmpty(stored) ? "" : SEncryption.DecryptString(stored);
        }
        catch (Exception e) when (e is CryptographicException or FormatException or ArgumentException)
        {
            // A wrong key or a damaged text: nothing readable to show.
            Debug.LogWarning("hidden message cannot be read: " + e.Message);
            text = "";
        }
        if (text.Length > 0) UIManager.instance?.ShowNotify(text);
        Reset();
        Debug.Log("Open");
    }

    public void Reset()
    {
        leftCount = 0;
        rightCount = 0;
        clickCount = 0;
    }

    public bool IsLeft() => Input.mousePosition.X < Screen.width / 2 - 50;

    public Vector3 GetInputPos() => Input.mousePosition;

    /// <summary>
    /// Hands the pointer event on to the element under the pointer (and the first handler among its parents)
    /// when that is not the event's own target, so this layer swallows nothing meant for the interface.
    /// </summary>
    public void PassEvent<T>(PointerEventData data, Action<T, PointerEventData> function) where T : class
    {
        var ui = Runtime.CurrentOrNull?.Ui;
        if (ui == null) return;
        var hit = ui.Raycast(data.position).gameObject;
        var current = data.pointerCurrentRaycast.gameObject;
        for (var t = hit?.transform; t != null; t = t.parent)
        {
            var go = t.gameObject;
            if (go == current || go == gameObject) return;
            foreach (var c in go.GetComponents<Component>())
            {
                if (c is not T handler) continue;
                function(handler, data);
                return;
            }
        }
    }

    public void OnPointerClick(PointerEventData eventData)
    {
        PassEvent<IPointerClickHandler>(eventData, (h, d) => h.OnPointerClick(d));
        ClickOn();
    }

    public void OnPointerDown(PointerEventData eventData) => PassEvent<IPointerDownHandler>(eventData, (h, d) => h.OnPointerDown(d));

    public void OnPointerUp(PointerEventData eventData)
    {
        if (eventData.pointerCurrentRaycast.gameObject != gameObject)
        {
            if (IsLeft()) MoveLeft();
            else MoveRight();
        }
        PassEvent<IPointerUpHandler>(eventData, (h, d) => h.OnPointerUp(d));
    }

    /// <summary>
    /// The hidden message as the settings store it: <paramref name="message"/> encrypted with
    /// <paramref name="key"/> (32 characters) and written in Base64. A message of 48 to 63 UTF-8 bytes fills
    /// four blocks, which gives the 88-character text the game expects.
    /// </summary>
    public static string MakeStoredMessage(string key, string message)
    {
        if (Encoding.UTF8.GetByteCount(key) != 32) throw new ArgumentException("the key must be 32 bytes of UTF-8 text", nameof(key));
        return Convert.ToBase64String(SEncryption.Encrypt(Encoding.UTF8.GetBytes(key), Encoding.UTF8.GetBytes(message)));
    }

    /// <summary>The cipher of the hidden message: AES (Rijndael with 128-bit blocks), ECB, PKCS7, keyed by the settings.</summary>
    public static class SEncryption
    {
        static string? keyText;
        static byte[] key = [];

        /// <summary>UTF-8 bytes of the configured key text, made once per key.</summary>
        public static byte[] keyArray
        {
            get
            {
                string text = GameSettings.HiddenMessageKey ?? "";
                if (!ReferenceEquals(text, keyText))
                {
                    key = Encoding.UTF8.GetBytes(text);
                    keyText = text;
                }
                return key;
            }
        }

        public static Aes CreatRijndael() => Create(keyArray);

        static Aes Create(byte[] k)
        {
            var aes = Aes.Create();
            aes.Key = k;
            aes.Mode = CipherMode.ECB;
            aes.Padding = PaddingMode.PKCS7;
            return aes;
        }

        public static string DecryptString(string _data)
        {
            byte[] cipher = Convert.FromBase64String(_data);
            using var aes = CreatRijndael();
            return Encoding.UTF8.GetString(aes.DecryptEcb(cipher, PaddingMode.PKCS7));
        }

        public static byte[] EncryptString(string _string) => Encrypt(keyArray, Encoding.UTF8.GetBytes(_string));

        internal static byte[] Encrypt(byte[] k, byte[] plain)
        {
            using var aes = Create(k);
            return aes.EncryptEcb(plain, PaddingMode.PKCS7);
        }
    }
}
