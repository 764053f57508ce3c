/*
 * Stores a player's avatar as a JPEG in the file store and reads avatars back as textures. An
 * upload writes the two size keys, flattens the picture onto white, encodes it as background work
 * and sends the file, gathering failures so that the callback runs once at the end. A read
 * refreshes the wallet, downloads the file by user id and decodes it as background work. Where no
 * picture can be had, the callback gets DefaultAvatar(), and the result tells a failed request
 * from a missing picture.
 */
using System.Collections;
using Tessaro.Engine.Pictures;
using Tessaro.Engine.Platform;
using Tessaro.Game.Coins;

namespace Tessaro.Game.Accounts;

// Avatar pictures: the two informational size keys and the JPEG in the file store.
public sealed partial class FirebaseManager
{
    public const int AvatarJpegQuality = 75;

    /// <summary>Stores the picture and its size; reports Error when any of the three requests failed.</summary>
    public void UploadAvatarPicture(Texture picture, int width, int length, Action<AvatarResult, Texture, int, int>? callback)
    {
        ArgumentNullException.ThrowIfNull(picture);
        StartCoroutine(UploadAvatarRoutine(picture, width, length, callback));
    }

    public void GetAvatarPicture(string userId, Action<Texture, AvatarResult>? callback)
    {
        ArgumentNullException.ThrowIfNull(userId);
        StartCoroutine(ReadAvatarPictureCoroutine(userId, callback));
    }

    /// <summary>
    /// Refreshes the wallet, reads the size keys and downloads the picture of <paramref name="userId"/>. An account
    /// with no picture stored reports the default avatar; Error means a request failed.
    /// </summary>
    public IEnumerator ReadAvatarPictureCoroutine(string userId, Action<Texture, AvatarResult>? callback)
    {
        CoinPurchase.InstanceOf(World)?.Refresh();
        if (!CanUse())
        {
            callback?.Invoke(DefaultAvatar(), AvatarResult.Error);
            yield break;
        }

        var ownId = SignedInUserId;
        if (ownId is not null)
        {
            // Informational only: the picture takes the file's own size.
            var widthRead = PortRead(UserPath(ownId, "avatarWidth"));
            yield return widthRead;
            var lengthRead = PortRead(UserPath(ownId, "avatarLength"));
            yield return lengthRead;
        }

        // Must stay the same path pattern that UploadAvatarRoutine writes to, or stored pictures
        // will no longer be found.
        var download = PortDownload($"{avatarPicture}/{userId}", maxDownloadSize);
        yield return download;
        var reply = Outcome(download);
        // PortDownload answers Absent when the store returns null. Having no picture is a normal
        // state for an account, so it counts as success.
        if (reply.Status == ReplyStatus.Absent)
        {
            callback?.Invoke(DefaultAvatar(), AvatarResult.Successfull);
            yield break;
        }

        if (!reply.Ok || reply.Bytes is null)
        {
            World.Log.Error($"Downloading the avatar of {userId} failed: {reply.Failure}");
            callback?.Invoke(DefaultAvatar(), AvatarResult.Error);
            yield break;
        }

        var bytes = reply.Bytes;
        var decode = BackgroundWork.Of(World).Run(() => Jpeg.Decode(bytes));
        yield return decode;
        // Tested before GetResult, which would rethrow the decoder's exception inside the
        // coroutine and leave the callback uncalled.
        if (!decode.IsCompletedSuccessfully)
        {
            // A stored file that is not a picture is as good as none.
            World.Log.Error($"The avatar of {userId} could not be decoded: {decode.Exception?.GetBaseException().Message}");
            callback?.Invoke(DefaultAvatar(), AvatarResult.Successfull);
            yield break;
        }

        var picture = decode.GetAwaiter().GetResult();
        picture.Name = $"{avatarPicture}/{userId}";
        callback?.Invoke(picture, AvatarResult.Successfull);
    }

    /// <summary>The picture laid on white: a JPEG has no transparency, and see-through pixels would come back black.</summary>
    private static Texture OnWhite(Texture picture)
    {
        // The pixels are cloned because the loop below overwrites them, and the caller's own
        // texture is handed back to it in the callback.
        var flat = new Texture(picture.Width, picture.Height, (byte[])picture.Rgba.Clone());
        var px = flat.Rgba;
        for (var i = 0; i < px.Length; i += 4)
        {
            var alpha = px[i + 3];
            // Opaque pixels would come out unchanged, so they are skipped.
            if (alpha == 255)
            {
                continue;
            }

            for (var c = 0; c < 3; c++)
            {
                // Blends the channel with white by alpha; adding 127, half of 255, rounds to
                // nearest instead of down. For a channel of 101 at alpha 128: 12928 + 32385 + 127
                // = 45440, and 45440 / 255 gives 178, where 45313 / 255 would give 177.
                px[i + c] = (byte)(((px[i + c] * alpha) + (255 * (255 - alpha)) + 127) / 255);
            }

            px[i + 3] = 255;
        }

        return flat;
    }

    private IEnumerator UploadAvatarRoutine(Texture picture, int width, int length, Action<AvatarResult, Texture, int, int>? callback)
    {
        var id = SignedInUserId;
        if (!CanUse() || id is null)
        {
            World.Log.Error("Uploading the avatar failed: no account is signed in");
            callback?.Invoke(AvatarResult.Error, picture, width, length);
            yield break;
        }

        // A failed step does not stop the later ones, so size keys may be stored even when the
        // picture is not. One entry here is enough to make the whole upload an Error.
        var failures = new List<string>();
        // The null expectation makes this write unconditional, so a new upload replaces the size
        // left by an earlier one.
        var widthWrite = PortWrite(UserPath(id, "avatarWidth"), RecordValue.Json(width), null);
        yield return widthWrite;
        Note(widthWrite, "avatarWidth");
        var lengthWrite = PortWrite(UserPath(id, "avatarLength"), RecordValue.Json(length), null);
        yield return lengthWrite;
        Note(lengthWrite, "avatarLength");

        var encode = BackgroundWork.Of(World).Run(() => Jpeg.Encode(OnWhite(picture), AvatarJpegQuality));
        yield return encode;
        if (encode.IsCompletedSuccessfully)
        {
            var upload = PortUpload($"{avatarPicture}/{id}", encode.GetAwaiter().GetResult());
            yield return upload;
            Note(upload, "the picture");
        }
        else
        {
            failures.Add("the picture could not be encoded: " + encode.Exception?.GetBaseException().Message);
        }

        if (failures.Count > 0)
        {
            World.Log.Error("Uploading the avatar failed: " + string.Join("; ", failures));
        }

        // Hands back the caller's texture and sizes as they came in, not the flattened copy that
        // was encoded.
        callback?.Invoke(failures.Count == 0 ? AvatarResult.Successfull : AvatarResult.Error, picture, width, length);

        // Call it only after yielding the request, since it reads the finished reply. It adds to
        // the captured failures list and lets the routine go on.
        void Note(Task<BackendReply> request, string what)
        {
            var reply = Outcome(request);
            if (!reply.Ok)
            {
                failures.Add($"{what}: {reply.Failure}");
            }
        }
    }
}
