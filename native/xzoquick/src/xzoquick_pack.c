/*
** Pack and unpack of little-endian fields at a byte offset inside a packed value's block.
** Each entry returns 1 on success and 0 for a missing block, a negative offset or a bad value.
*/
#include <string.h>

#include "xzoquick.h"

static void put_u32(unsigned char *p, uint32_t v) {
  p[0] = (unsigned char)v;
  p[1] = (unsigned char)(v >> 8);
  p[2] = (unsigned char)(v >> 16);
  p[3] = (unsigned char)(v >> 24);
}

static uint32_t get_u32(const unsigned char *p) {
  return (uint32_t)p[0] | ((uint32_t)p[1] << 8) | ((uint32_t)p[2] << 16) | ((uint32_t)p[3] << 24);
}

static void put_u64(unsigned char *p, uint64_t v) {
  put_u32(p, (uint32_t)v);
  put_u32(p + 4, (uint32_t)(v >> 32));
}

static uint64_t get_u64(const unsigned char *p) {
  return (uint64_t)get_u32(p) | ((uint64_t)get_u32(p + 4) << 32);
}

static void put_float(unsigned char *p, float f) {
  uint32_t v;
  memcpy(&v, &f, sizeof v);
  put_u32(p, v);
}

static float get_float(const unsigned char *p) {
  uint32_t v = get_u32(p);
  float f;
  memcpy(&f, &v, sizeof f);
  return f;
}

#define AT(buf, offset) ((unsigned char *)(buf) + (offset))
#define CAT(buf, offset) ((const unsigned char *)(buf) + (offset))
#define CHECK(buf, offset) if ((buf) == NULL || (offset) < 0) return 0


/* ======================================================================
** Integers and floating values
** ====================================================================== */

XZOQUICK_API int xzoquick_pack_int8_t(void *buf, int offset, int8_t v) {
  CHECK(buf, offset);
  *AT(buf, offset) = (unsigned char)v;
  return 1;
}

XZOQUICK_API int xzoquick_unpack_int8_t(const void *buf, int offset, int8_t *v) {
  CHECK(buf, offset);
  *v = (int8_t)*CAT(buf, offset);
  return 1;
}

XZOQUICK_API int xzoquick_pack_int16_t(void *buf, int offset, int16_t v) {
  CHECK(buf, offset);
  AT(buf, offset)[0] = (unsigned char)((uint16_t)v);
  AT(buf, offset)[1] = (unsigned char)((uint16_t)v >> 8);
  return 1;
}

XZOQUICK_API int xzoquick_unpack_int16_t(const void *buf, int offset, int16_t *v) {
  CHECK(buf, offset);
  *v = (int16_t)(uint16_t)(CAT(buf, offset)[0] | (CAT(buf, offset)[1] << 8));
  return 1;
}

XZOQUICK_API int xzoquick_pack_int32_t(void *buf, int offset, int32_t v) {
  CHECK(buf, offset);
  put_u32(AT(buf, offset), (uint32_t)v);
  return 1;
}

XZOQUICK_API int xzoquick_unpack_int32_t(const void *buf, int offset, int32_t *v) {
  CHECK(buf, offset);
  *v = (int32_t)get_u32(CAT(buf, offset));
  return 1;
}

XZOQUICK_API int xzoquick_pack_int64_t(void *buf, int offset, int64_t v) {
  CHECK(buf, offset);
  put_u64(AT(buf, offset), (uint64_t)v);
  return 1;
}

XZOQUICK_API int xzoquick_unpack_int64_t(const void *buf, int offset, int64_t *v) {
  CHECK(buf, offset);
  *v = (int64_t)get_u64(CAT(buf, offset));
  return 1;
}

XZOQUICK_API int xzoquick_pack_float(void *buf, int offset, float v) {
  CHECK(buf, offset);
  put_float(AT(buf, offset), v);
  return 1;
}

XZOQUICK_API int xzoquick_unpack_float(const void *buf, int offset, float *v) {
  CHECK(buf, offset);
  *v = get_float(CAT(buf, offset));
  return 1;
}

XZOQUICK_API int xzoquick_pack_double(void *buf, int offset, double v) {
  uint64_t bits;
  CHECK(buf, offset);
  memcpy(&bits, &v, sizeof bits);
  put_u64(AT(buf, offset), bits);
  return 1;
}

XZOQUICK_API int xzoquick_unpack_double(const void *buf, int offset, double *v) {
  uint64_t bits;
  CHECK(buf, offset);
  bits = get_u64(CAT(buf, offset));
  memcpy(v, &bits, sizeof bits);
  return 1;
}


/* ======================================================================
** Float groups: consecutive float32 fields
** ====================================================================== */

static int pack_floats(void *buf, int offset, const float *f, int n) {
  int i;
  CHECK(buf, offset);
  for (i = 0; i < n; i++)
    put_float(AT(buf, offset) + 4 * i, f[i]);
  return 1;
}

static int unpack_floats(const void *buf, int offset, float **f, int n) {
  int i;
  CHECK(buf, offset);
  for (i = 0; i < n; i++)
    *f[i] = get_float(CAT(buf, offset) + 4 * i);
  return 1;
}

XZOQUICK_API int xzoquick_pack_float2(void *buf, int offset, float f1, float f2) {
  float f[2] = { f1, f2 };
  return pack_floats(buf, offset, f, 2);
}

XZOQUICK_API int xzoquick_unpack_float2(const void *buf, int offset, float *f1, float *f2) {
  float *f[2] = { f1, f2 };
  return unpack_floats(buf, offset, f, 2);
}

XZOQUICK_API int xzoquick_pack_float3(void *buf, int offset, float f1, float f2, float f3) {
  float f[3] = { f1, f2, f3 };
  return pack_floats(buf, offset, f, 3);
}

XZOQUICK_API int xzoquick_unpack_float3(const void *buf, int offset, float *f1, float *f2, float *f3) {
  float *f[3] = { f1, f2, f3 };
  return unpack_floats(buf, offset, f, 3);
}

XZOQUICK_API int xzoquick_pack_float4(void *buf, int offset, float f1, float f2, float f3, float f4) {
  float f[4] = { f1, f2, f3, f4 };
  return pack_floats(buf, offset, f, 4);
}

XZOQUICK_API int xzoquick_unpack_float4(const void *buf, int offset, float *f1, float *f2, float *f3, float *f4) {
  float *f[4] = { f1, f2, f3, f4 };
  return unpack_floats(buf, offset, f, 4);
}

XZOQUICK_API int xzoquick_pack_float5(void *buf, int offset, float f1, float f2, float f3, float f4, float f5) {
  float f[5] = { f1, f2, f3, f4, f5 };
  return pack_floats(buf, offset, f, 5);
}

XZOQUICK_API int xzoquick_unpack_float5(const void *buf, int offset, float *f1, float *f2, float *f3, float *f4,
                                        float *f5) {
  float *f[5] = { f1, f2, f3, f4, f5 };
  return unpack_floats(buf, offset, f, 5);
}

XZOQUICK_API int xzoquick_pack_float6(void *buf, int offset, float f1, float f2, float f3, float f4, float f5,
                                      float f6) {
  float f[6] = { f1, f2, f3, f4, f5, f6 };
  return pack_floats(buf, offset, f, 6);
}

XZOQUICK_API int xzoquick_unpack_float6(const void *buf, int offset, float *f1, float *f2, float *f3, float *f4,
                                        float *f5, float *f6) {
  float *f[6] = { f1, f2, f3, f4, f5, f6 };
  return unpack_floats(buf, offset, f, 6);
}


/* ======================================================================
** Decimal: 16 bytes = scale (1), sign (1), two zero bytes, high 32 bits (4), low 64 bits (8)
** ====================================================================== */

#define DECIMAL_MAX_SCALE 28

XZOQUICK_API int xzoquick_pack_decimal(void *buf, int offset, uint8_t scale, uint8_t sign, uint32_t hi32,
                                       uint64_t lo64) {
  unsigned char *p;
  CHECK(buf, offset);
  if (scale > DECIMAL_MAX_SCALE || sign > 1)
    return 0;
  p = AT(buf, offset);
  p[0] = scale;
  p[1] = sign;
  p[2] = 0;
  p[3] = 0;
  put_u32(p + 4, hi32);
  put_u64(p + 8, lo64);
  return 1;
}

XZOQUICK_API int xzoquick_unpack_decimal(const void *buf, int offset, uint8_t *scale, uint8_t *sign, uint32_t *hi32,
                                         uint64_t *lo64) {
  const unsigned char *p;
  CHECK(buf, offset);
  p = CAT(buf, offset);
  if (p[0] > DECIMAL_MAX_SCALE || p[1] > 1)
    return 0;
  *scale = p[0];
  *sign = p[1];
  *hi32 = get_u32(p + 4);
  *lo64 = get_u64(p + 8);
  return 1;
}
