/*
 * Fits data to whole cipher blocks and undoes it: Encrypt passes its input through Pad before the
 * cipher runs, and Decrypt passes the deciphered bytes through Unpad. Both must be given the same
 * padding number, since nothing in the data records it. Paddings 2, 4 and 5 end in a count byte
 * that Unpad reads back; 1 and 3 leave no count, so nothing is removed for them.
 */
using System.Security.Cryptography;

public static partial class AESUtil
{
    private static byte[] Pad(byte[] input, int blockBytes, int padding, bool stealing)
    {
        int rest = input.Length % blockBytes;
        switch (padding)
        {
            case 1:
                // Ciphertext stealing takes any length; the block modes need whole blocks.
                if (rest != 0 && !stealing)
                {
                    throw new CryptographicException("The input data is not a complete block.");
                }
                return (byte[])input.Clone();
            case 3:
                // Zeros fill only a partial last block; whole blocks stay as they are.
                return rest == 0 ? (byte[])input.Clone() : Grow(input, blockBytes - rest);
            case 2:
            case 4:
            case 5:
                // Runs from 1 to a full block, so there is always a count byte: with 32-byte
                // blocks, 20 bytes gain 12, and 32 bytes gain 32.
                int count = blockBytes - rest;
                byte[] padded = Grow(input, count);
                if (padding == 2)
                {
                    padded.AsSpan(input.Length).Fill((byte)count);
                }
                else if (padding == 5)
                {
                    RandomNumberGenerator.Fill(padded.AsSpan(input.Length, count - 1));
                }
                // For padding 4 the other added bytes are still zero from the new array.
                padded[^1] = (byte)count;
                return padded;
            default:
                throw new CryptographicException("Specified padding mode is not valid for this algorithm.");
        }
    }

    private static byte[] Unpad(byte[] output, int blockBytes, int padding)
    {
        // Zeros added by padding 3 stay, as they can't be told from data ending in zeros.
        if (padding is 1 or 3)
        {
            return output;
        }
        if (padding is not (2 or 4 or 5))
        {
            throw new CryptographicException("Specified padding mode is not valid for this algorithm.");
        }
        // Empty output counts as 0 and so fails the range test below.
        int count = output.Length == 0 ? 0 : output[^1];
        if (count < 1 || count > blockBytes || count > output.Length)
        {
            throw new CryptographicException("Padding is invalid and cannot be removed.");
        }
        int start = output.Length - count;
        // Stops before the count byte, already tested; padding 5 filler is random, so it can't be
        // checked.
        for (int i = start; i < output.Length - 1; i++)
        {
            bool bad = padding switch
            {
                2 => output[i] != count,
                4 => output[i] != 0,
                _ => false,
            };
            if (bad)
            {
                throw new CryptographicException("Padding is invalid and cannot be removed.");
            }
        }
        return output.AsSpan(0, start).ToArray();
    }

    private static byte[] Grow(byte[] input, int extra)
    {
        byte[] grown = new byte[input.Length + extra];
        input.CopyTo(grown, 0);
        return grown;
    }
}
