/*
** 64-bit integers. The interpreter's integers are 64 bits wide, so every 64-bit host value is a
** native integer; unsigned values keep their bits. The small 'uint64' library gives scripts the
** unsigned reading of those bits.
*/
#include <errno.h>
#include <inttypes.h>
#include <stdio.h>
#include <stdlib.h>

#include "xzoquick.h"

/* truncates toward zero, saturating at the int64 range; NaN gives 0 */
static int64_t number_to_int64(lua_Number d) {
  if (d != d)
    return 0;
  if (d >= 9223372036854775807.0)
    return INT64_MAX;
  if (d <= -9223372036854775808.0)
    return INT64_MIN;
  return (int64_t)d;
}


/* ======================================================================
** Entries
** ====================================================================== */

XZOQUICK_API void zoquick_appendint64(lua_State *L, int64_t n) {
  lua_pushinteger(L, (lua_Integer)n);
}

/* Pushes the bits of 'n' as an integer; values above INT64_MAX read back negative in scripts. */
XZOQUICK_API void zoquick_appenduint64(lua_State *L, uint64_t n) {
  lua_pushinteger(L, (lua_Integer)n);
}

/*
** True for a number holding a whole value outside the int32 range that an int64 holds (an integer,
** or a float without fraction), so ids and millisecond times keep all their digits on the host.
*/
XZOQUICK_API int zoquick_isint64(lua_State *L, int idx) {
  if (lua_type(L, idx) != LUA_TNUMBER)
    return 0;
  if (lua_isinteger(L, idx)) {
    lua_Integer v = lua_tointeger(L, idx);
    return v < INT32_MIN || v > INT32_MAX;
  } else {
    lua_Number d = lua_tonumber(L, idx);
    return d == (lua_Number)(int64_t)number_to_int64(d) && d < 9223372036854775807.0 &&
           (d < (lua_Number)INT32_MIN || d > (lua_Number)INT32_MAX);
  }
}

/* No value is a separate unsigned kind: unsigned values arrive as integers (see zoquick_isint64). */
XZOQUICK_API int zoquick_isuint64(lua_State *L, int idx) {
  (void)L;
  (void)idx;
  return 0;
}

/* The value at 'idx' as int64: integers exactly, floats truncated and saturated, else 0. */
XZOQUICK_API int64_t zoquick_toint64(lua_State *L, int idx) {
  int isnum;
  lua_Integer i = lua_tointegerx(L, idx, &isnum);
  lua_Number d;
  if (isnum)
    return (int64_t)i;
  d = lua_tonumberx(L, idx, &isnum);
  return isnum ? number_to_int64(d) : 0;
}

/* The value at 'idx' as uint64: an integer's bits, a float truncated and saturated, else 0. */
XZOQUICK_API uint64_t zoquick_touint64(lua_State *L, int idx) {
  int isnum;
  lua_Integer i = lua_tointegerx(L, idx, &isnum);
  lua_Number d;
  if (isnum)
    return (uint64_t)i;
  d = lua_tonumberx(L, idx, &isnum);
  if (!isnum || d != d)
    return 0;
  if (d >= 18446744073709551616.0)
    return UINT64_MAX;
  if (d >= 9223372036854775808.0)
    return (uint64_t)d;
  return (uint64_t)number_to_int64(d);
}

/* The value at 'idx' as int, narrowed from int64 (the low 32 bits). */
XZOQUICK_API int xzoquick_tointeger(lua_State *L, int idx) {
  return (int)(uint32_t)(uint64_t)zoquick_toint64(L, idx);
}

/* The value at 'idx' as uint32 (the low 32 bits). */
XZOQUICK_API uint32_t xzoquick_touint(lua_State *L, int idx) {
  return (uint32_t)zoquick_touint64(L, idx);
}


/* ======================================================================
** Library 'uint64'
** ====================================================================== */

static uint64_t check_u64(lua_State *L, int arg) {
  return (uint64_t)luaL_checkinteger(L, arg);
}

/* uint64.tostring(n): the unsigned decimal text of n's bits */
static int u64_tostring(lua_State *L) {
  char text[24];
  snprintf(text, sizeof text, "%" PRIu64, check_u64(L, 1));
  lua_pushstring(L, text);
  return 1;
}

/* uint64.parse(text): the integer whose bits are the unsigned decimal 'text', or nil */
static int u64_parse(lua_State *L) {
  const char *text = luaL_checkstring(L, 1);
  char *end;
  unsigned long long v;
  errno = 0;
  if (*text == '-' || *text == '\0') {
    lua_pushnil(L);
    return 1;
  }
  v = strtoull(text, &end, 10);
  if (errno != 0 || *end != '\0')
    lua_pushnil(L);
  else
    lua_pushinteger(L, (lua_Integer)(uint64_t)v);
  return 1;
}

/* uint64.compare(a, b): -1, 0 or 1 comparing the unsigned readings */
static int u64_compare(lua_State *L) {
  uint64_t a = check_u64(L, 1), b = check_u64(L, 2);
  lua_pushinteger(L, a < b ? -1 : (a > b ? 1 : 0));
  return 1;
}

static uint64_t check_divisor(lua_State *L, int arg) {
  uint64_t b = check_u64(L, arg);
  if (b == 0)
    luaL_argerror(L, arg, "division by zero");
  return b;
}

/* uint64.divide(a, b): the unsigned quotient */
static int u64_divide(lua_State *L) {
  uint64_t a = check_u64(L, 1), b = check_divisor(L, 2);
  lua_pushinteger(L, (lua_Integer)(a / b));
  return 1;
}

/* uint64.remainder(a, b): the unsigned remainder */
static int u64_remainder(lua_State *L) {
  uint64_t a = check_u64(L, 1), b = check_divisor(L, 2);
  lua_pushinteger(L, (lua_Integer)(a % b));
  return 1;
}

static const luaL_Reg u64_functions[] = {
  { "tostring", u64_tostring },
  { "parse", u64_parse },
  { "compare", u64_compare },
  { "divide", u64_divide },
  { "remainder", u64_remainder },
  { NULL, NULL }
};

/* Opens the global table 'uint64' and returns it. */
XZOQUICK_API int zoquickopen_i64lib(lua_State *L) {
  luaL_newlib(L, u64_functions);
  lua_pushvalue(L, -1);
  lua_setglobal(L, "uint64");
  return 1;
}
