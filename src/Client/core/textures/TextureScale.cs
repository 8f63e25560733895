using System.Numerics;
using Engine.Rendering;

namespace Tavrel.Core;

/// <summary>
/// Resamples a texture in place, bilinear or nearest, with bands of result rows computed in parallel on
/// the shared thread pool (the calling thread takes part). The call is synchronous.
/// </summary>
public static class TextureScale
{
    public static void Bilinear(ref Texture texture, int newWidth, int newHeight) =>
        ThreadedScale(ref texture, newWidth, newHeight, useBilinear: true);

    public static void Point(ref Texture texture, int newWidth, int newHeight) =>
        ThreadedScale(ref texture, newWidth, newHeight, useBilinear: false);

    public static void ThreadedScale(ref Texture texture, int newWidth, int newHeight, bool useBilinear)
    {
        ArgumentNullException.ThrowIfNull(texture);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(newWidth);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(newHeight);
        // Each call has its own state, so two scales on different threads cannot mix their pixels.
        var job = new ScaleJob(texture.GetPixels(), texture.Width, texture.Height, newWidth, newHeight, useBilinear);

        // Rows go to the shared pool in bands of a few, so a small texture is not split into costly tiny jobs.
        const int rowsPerBand = 16;
        var bands = (newHeight + rowsPerBand - 1) / rowsPerBand;
        if (bands > 1)
            Parallel.For(0, bands, band => job.Run(band * rowsPerBand, Math.Min(newHeight, (band + 1) * rowsPerBand)));
        else
            job.Run(0, newHeight);

        texture.Resize(newWidth, newHeight);
        texture.SetPixels(job.Result);
        texture.Apply();
    }

    private sealed class ScaleJob
    {
        private readonly Vector4[] _source;
        private readonly int _width;
        private readonly int _height;
        private readonly int _newWidth;
        private readonly float _ratioX;
        private readonly float _ratioY;
        private readonly bool _bilinear;

        public ScaleJob(Vector4[] source, int width, int height, int newWidth, int newHeight, bool bilinear)
        {
            this._source = source;
            this._width = width;
            this._height = height;
            this._newWidth = newWidth;
            this._bilinear = bilinear;
            Result = new Vector4[newWidth * newHeight];
            if (bilinear)
            {
                _ratioX = (width - 1f) / newWidth;
                _ratioY = (height - 1f) / newHeight;
            }
            else
            {
                _ratioX = (float)width / newWidth;
                _ratioY = (float)height / newHeight;
            }
        }

        public Vector4[] Result { get; }

        public void Run(int startRow, int endRow)
        {
            for (var y = startRow; y < endRow; y++)
            {
                if (_bilinear)
                    BilinearRow(y);
                else
                    PointRow(y);
            }
        }

        private void BilinearRow(int y)
        {
            var yFloor = (int)(y * _ratioY);
            var yLerp = y * _ratioY - yFloor;
            var row1 = yFloor * _width;
            // A one-pixel-high or -wide source has no next row or column; it reuses the last one.
            var row2 = Math.Min(yFloor + 1, _height - 1) * _width;
            var target = y * _newWidth;
            for (var x = 0; x < _newWidth; x++)
            {
                var xFloor = (int)(x * _ratioX);
                var xLerp = x * _ratioX - xFloor;
                var xNext = Math.Min(xFloor + 1, _width - 1);
                var bottom = Vector4.Lerp(_source[row1 + xFloor], _source[row1 + xNext], xLerp);
                var top = Vector4.Lerp(_source[row2 + xFloor], _source[row2 + xNext], xLerp);
                Result[target + x] = Vector4.Lerp(bottom, top, yLerp);
            }
        }

        private void PointRow(int y)
        {
            var row = (int)(_ratioY * y) * _width;
            var target = y * _newWidth;
            for (var x = 0; x < _newWidth; x++)
                Result[target + x] = _source[row + (int)(_ratioX * x)];
        }
    }
}
