/*
** Chunk loading: plain chunks and packaged script files, always in text mode.
**
** A packaged script file is the 8-byte marker 1A 58 5A 51 50 4B 47 01, a 16-byte IV, then the
** chunk enciphered with AES-128-CBC and PKCS#7 padding (a positive multiple of 16 bytes). The
** key is process-wide, set by the host at start (xzoquick_aes_setkey).
*/
#include <stdlib.h>
#include <string.h>

#include <openssl/evp.h>

#include "xzoquick.h"
#include "xzoquick_protect.h"

#define PACKAGED_MARKER_SIZE 8
#define PACKAGED_IV_SIZE 16
#define PACKAGED_BLOCK_SIZE 16
#define PACKAGED_KEY_SIZE 16

static const unsigned char packaged_marker[PACKAGED_MARKER_SIZE] = { 0x1A, 'X', 'Z', 'Q', 'P', 'K', 'G', 0x01 };

static unsigned char script_key[PACKAGED_KEY_SIZE];
static int script_key_set = 0;


/* ======================================================================
** Key
** ====================================================================== */

/*
** Takes the script-file key: 'bits' must be 128. A NULL key with 0 bits forgets the key.
** Returns 1 on success, 0 for any other size (the key is left as it was).
*/
XZOQUICK_API int xzoquick_aes_setkey(const unsigned char *key, int bits) {
  if (key == NULL && bits == 0) {
    memset(script_key, 0, sizeof script_key);
    script_key_set = 0;
    return 1;
  }
  if (key == NULL || bits != PACKAGED_KEY_SIZE * 8)
    return 0;
  memcpy(script_key, key, sizeof script_key);
  script_key_set = 1;
  return 1;
}


/* ======================================================================
** Packaged files
** ====================================================================== */

static int is_packaged(const char *buff, size_t size) {
  return size >= PACKAGED_MARKER_SIZE && memcmp(buff, packaged_marker, PACKAGED_MARKER_SIZE) == 0;
}

/*
** Deciphers a packaged file into a new buffer (*plain, *plainlen; the caller frees it).
** Returns NULL on success, else the reason it cannot be read.
*/
static const char *decipher(const unsigned char *buff, size_t size, unsigned char **plain, int *plainlen) {
  const unsigned char *iv = buff + PACKAGED_MARKER_SIZE;
  const unsigned char *body = iv + PACKAGED_IV_SIZE;
  size_t bodylen;
  EVP_CIPHER_CTX *ctx;
  int n = 0, last = 0, ok;
  *plain = NULL;
  *plainlen = 0;
  if (!script_key_set)
    return "no script key set";
  if (size < PACKAGED_MARKER_SIZE + PACKAGED_IV_SIZE + PACKAGED_BLOCK_SIZE)
    return "truncated file";
  bodylen = size - PACKAGED_MARKER_SIZE - PACKAGED_IV_SIZE;
  if (bodylen % PACKAGED_BLOCK_SIZE != 0)
    return "truncated file";
  if (bodylen > (size_t)0x7FFFFFF0)
    return "file too large";
  *plain = (unsigned char *)malloc(bodylen + PACKAGED_BLOCK_SIZE);
  ctx = EVP_CIPHER_CTX_new();
  if (*plain == NULL || ctx == NULL) {
    free(*plain);
    *plain = NULL;
    EVP_CIPHER_CTX_free(ctx);
    return "out of memory";
  }
  ok = EVP_DecryptInit_ex(ctx, EVP_aes_128_cbc(), NULL, script_key, iv) == 1 &&
       EVP_DecryptUpdate(ctx, *plain, &n, body, (int)bodylen) == 1 &&
       EVP_DecryptFinal_ex(ctx, *plain + n, &last) == 1;
  EVP_CIPHER_CTX_free(ctx);
  if (!ok) {
    free(*plain);
    *plain = NULL;
    return "cannot decipher (wrong key or damaged file)";
  }
  *plainlen = n + last;
  return NULL;
}


/* ======================================================================
** Load
** ====================================================================== */

typedef struct load_block {
  const char *chunk;
  size_t size;
  xz_lstr name;
  const char *failure;
  int status;
} load_block;

static int p_load(lua_State *L) {
  load_block *b = (load_block *)lua_touserdata(L, 1);
  const char *name;
  lua_pushlstring(L, b->name.s, b->name.len);
  name = lua_tostring(L, -1);
  if (b->failure != NULL) {
    lua_pushfstring(L, "packaged script %s: %s", name, b->failure);
    b->status = LUA_ERRSYNTAX;
    return 1;
  }
  b->status = luaL_loadbufferx(L, b->chunk, b->size, name, "t");
  return 1;
}

/*
** Loads a plain chunk or a packaged script file as a function on top, under chunk name 'name'.
** On failure the message is on top and the status (LUA_ERRSYNTAX for a file that cannot be read)
** is returned. Binary chunks are refused.
*/
XZOQUICK_API int xzoquickL_loadbuffer(lua_State *L, const char *buff, size_t size, const char *name, size_t namelen) {
  load_block b = { buff, size, { name, namelen }, NULL, LUA_OK };
  unsigned char *plain = NULL;
  int status;
  if (b.name.s == NULL) {
    b.name.s = "?";
    b.name.len = 1;
  }
  if (buff != NULL && is_packaged(buff, size)) {
    int plainlen = 0;
    b.failure = decipher((const unsigned char *)buff, size, &plain, &plainlen);
    b.chunk = (const char *)plain;
    b.size = (size_t)plainlen;
  }
  status = xz_protect_with(L, p_load, &b, 0, 1);
  if (plain != NULL) {
    OPENSSL_cleanse(plain, b.size);
    free(plain);
  }
  return status != LUA_OK ? status : b.status;
}
