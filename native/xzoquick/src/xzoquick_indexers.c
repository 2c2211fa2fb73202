/*
** The lookup closures of a type's object and class metatables.
**
** Each builder takes its inputs from the top of the stack (popped), in the order listed above it,
** and pushes the closure over them; nil stands for an absent input. The base type is resolved
** lazily through the registry table of the same kind (whose own __index registers the type on
** first use); once found, the base closure replaces the base type in the upvalue.
**
** The member tables and the array accessors of a closure never change once it is built, so the
** builder picks the variant of the closure that skips the absent ones instead of testing them
** on every lookup.
*/
#include "xzoquick.h"
#include "xzoquick_protect.h"

/*
** Pushes the closure of the base type kept at upvalue 'base' (looking it up in the table at
** upvalue 'table' the first time). Returns 0 with nothing pushed when there is no base closure.
*/
static int push_base(lua_State *L, int base, int table) {
  if (lua_isnil(L, lua_upvalueindex(table))) {
    if (lua_type(L, lua_upvalueindex(base)) != LUA_TFUNCTION)
      return 0;
    lua_pushvalue(L, lua_upvalueindex(base));
    return 1;
  }
  if (lua_isnil(L, lua_upvalueindex(base)))
    return 0;
  lua_pushvalue(L, lua_upvalueindex(table));
  lua_pushvalue(L, lua_upvalueindex(base));
  lua_gettable(L, -2);
  lua_remove(L, -2);
  if (lua_type(L, -1) != LUA_TFUNCTION) {
    lua_pop(L, 1);
    return 0;
  }
  /* keep the resolved closure so later lookups skip the registry */
  lua_pushvalue(L, -1);
  lua_replace(L, lua_upvalueindex(base));
  lua_pushnil(L);
  lua_replace(L, lua_upvalueindex(table));
  return 1;
}

/* what a closure's builder found among its inputs: bits of the variant it picks */
#define HAS_FIRST 1  /* the first member table is a table */
#define HAS_SECOND 2 /* the second member table is a table */
#define HAS_ARRAY 4  /* an array accessor is present */

/*
** Pushes rawget(upvalue 'table', key at 2), a table, and returns 1 when it is not nil. A miss
** leaves its nil on top: the lookup goes on above it, and only the values it pushes last count.
*/
static inline int raw_lookup(lua_State *L, int table) {
  lua_pushvalue(L, 2);
  return lua_rawget(L, lua_upvalueindex(table)) != LUA_TNIL;
}

/* The variant bit 'bit' when input 'idx' of a builder is a table. */
static int table_bit(lua_State *L, int idx, int bit) {
  return lua_type(L, idx) == LUA_TTABLE ? bit : 0;
}

/* The variant bit 'bit' when input 'idx' of a builder is not nil. */
static int present_bit(lua_State *L, int idx, int bit) {
  return lua_isnil(L, idx) ? 0 : bit;
}

/*
** Pushes what the base type's closure gives for key 2 of value 1, or nil when there is no base
** closure; 'base' and 'table' are the upvalues push_base takes.
*/
static int index_base(lua_State *L, int base, int table) {
  if (!push_base(L, base, table)) {
    lua_pushnil(L);
    return 1;
  }
  lua_pushvalue(L, 1);
  lua_pushvalue(L, 2);
  lua_call(L, 2, 1);
  return 1;
}

/*
** Hands value 3 for key 2 of value 1 to the base type's closure and returns 1; returns 0 with
** nothing done when there is no base closure.
*/
static int newindex_base(lua_State *L, int base, int table) {
  /* drop what the lookup left above the three arguments */
  lua_settop(L, 3);
  if (!push_base(L, base, table))
    return 0;
  lua_insert(L, 1);
  lua_call(L, 3, 0);
  return 1;
}

static int build_closure(lua_State *L, lua_CFunction fn, int n) {
  lua_pushcclosure(L, fn, n);
  return 1;
}

/* Checks that the 'n' inputs are on the stack and runs the builder 'p_build' protected over them. */
static int gen_lookup(lua_State *L, lua_CFunction p_build, int n) {
  if (lua_gettop(L) < n)
    return xz_fail(L, "too few inputs for a lookup closure");
  return xz_protect(L, p_build, n, 1);
}


/* ======================================================================
** Object __index: upvalues methods, getters, csindexer, base type, index table, array indexer
** ====================================================================== */

static inline int obj_indexer(lua_State *L, int has) {
  lua_settop(L, 2);
  if ((has & HAS_ARRAY) && lua_type(L, 2) == LUA_TNUMBER) {
    lua_pushvalue(L, lua_upvalueindex(6));
    lua_pushvalue(L, 1);
    lua_pushvalue(L, 2);
    lua_call(L, 2, 1);
    return 1;
  }
  if ((has & HAS_FIRST) && raw_lookup(L, 1))
    return 1;
  if ((has & HAS_SECOND) && raw_lookup(L, 2)) {
    lua_pushvalue(L, 1);
    lua_call(L, 1, 1);
    return 1;
  }
  if (!lua_isnil(L, lua_upvalueindex(3))) {
    lua_pushvalue(L, lua_upvalueindex(3));
    lua_pushvalue(L, 1);
    lua_pushvalue(L, 2);
    lua_call(L, 2, 2);
    if (lua_toboolean(L, -2))
      return 1;
    lua_pop(L, 2);
  }
  return index_base(L, 4, 5);
}

#define OBJ_INDEXER(has) static int obj_indexer_##has(lua_State *L) { return obj_indexer(L, has); }
OBJ_INDEXER(0) OBJ_INDEXER(1) OBJ_INDEXER(2) OBJ_INDEXER(3)
OBJ_INDEXER(4) OBJ_INDEXER(5) OBJ_INDEXER(6) OBJ_INDEXER(7)

static const lua_CFunction obj_indexers[8] = {
  obj_indexer_0, obj_indexer_1, obj_indexer_2, obj_indexer_3,
  obj_indexer_4, obj_indexer_5, obj_indexer_6, obj_indexer_7,
};

static int p_obj_indexer(lua_State *L) {
  int has = table_bit(L, 1, HAS_FIRST) | table_bit(L, 2, HAS_SECOND) | present_bit(L, 6, HAS_ARRAY);
  return build_closure(L, obj_indexers[has], 6);
}

/* Builds the object __index over: methods, getters, csindexer, base type, index table, array indexer. */
XZOQUICK_API int gen_obj_indexer(lua_State *L) {
  return gen_lookup(L, p_obj_indexer, 6);
}


/* ======================================================================
** Object __newindex: upvalues setters, csnewindexer, base type, newindex table, array newindexer
** ====================================================================== */

static inline int obj_newindexer(lua_State *L, int has) {
  lua_settop(L, 3);
  if ((has & HAS_ARRAY) && lua_type(L, 2) == LUA_TNUMBER) {
    lua_pushvalue(L, lua_upvalueindex(5));
    lua_insert(L, 1);
    lua_call(L, 3, 0);
    return 0;
  }
  if ((has & HAS_FIRST) && raw_lookup(L, 1)) {
    lua_pushvalue(L, 1);
    lua_pushvalue(L, 3);
    lua_call(L, 2, 0);
    return 0;
  }
  if (!lua_isnil(L, lua_upvalueindex(2))) {
    lua_pushvalue(L, lua_upvalueindex(2));
    lua_pushvalue(L, 1);
    lua_pushvalue(L, 2);
    lua_pushvalue(L, 3);
    lua_call(L, 3, 1);
    if (lua_toboolean(L, -1))
      return 0;
    lua_pop(L, 1);
  }
  if (newindex_base(L, 3, 4))
    return 0;
  return luaL_error(L, "cannot set member '%s': no such member", luaL_tolstring(L, 2, NULL));
}

#define OBJ_NEWINDEXER(has) static int obj_newindexer_##has(lua_State *L) { return obj_newindexer(L, has); }
OBJ_NEWINDEXER(0) OBJ_NEWINDEXER(1) OBJ_NEWINDEXER(4) OBJ_NEWINDEXER(5)

static const lua_CFunction obj_newindexers[8] = {
  obj_newindexer_0, obj_newindexer_1, NULL, NULL, obj_newindexer_4, obj_newindexer_5, NULL, NULL,
};

static int p_obj_newindexer(lua_State *L) {
  int has = table_bit(L, 1, HAS_FIRST) | present_bit(L, 5, HAS_ARRAY);
  return build_closure(L, obj_newindexers[has], 5);
}

/* Builds the object __newindex over: setters, csnewindexer, base type, newindex table, array newindexer. */
XZOQUICK_API int gen_obj_newindexer(lua_State *L) {
  return gen_lookup(L, p_obj_newindexer, 5);
}


/* ======================================================================
** Class __index: upvalues class table, static getters, base type, class index table
** ====================================================================== */

static inline int cls_indexer(lua_State *L, int has) {
  lua_settop(L, 2);
  /* the class table is an upvalue so a derived class reaching here still finds this class's members */
  if ((has & HAS_FIRST) && raw_lookup(L, 1))
    return 1;
  if ((has & HAS_SECOND) && raw_lookup(L, 2)) {
    lua_call(L, 0, 1);
    return 1;
  }
  return index_base(L, 3, 4);
}

#define CLS_INDEXER(has) static int cls_indexer_##has(lua_State *L) { return cls_indexer(L, has); }
CLS_INDEXER(0) CLS_INDEXER(1) CLS_INDEXER(2) CLS_INDEXER(3)

static const lua_CFunction cls_indexers[4] = { cls_indexer_0, cls_indexer_1, cls_indexer_2, cls_indexer_3 };

static int p_cls_indexer(lua_State *L) {
  int has = table_bit(L, 1, HAS_FIRST) | table_bit(L, 2, HAS_SECOND);
  return build_closure(L, cls_indexers[has], 4);
}

/* Builds the class __index over: class table, static getters, base type, class index table. */
XZOQUICK_API int gen_cls_indexer(lua_State *L) {
  return gen_lookup(L, p_cls_indexer, 4);
}


/* ======================================================================
** Class __newindex: upvalues static setters, base type, class newindex table
** ====================================================================== */

static inline int cls_newindexer(lua_State *L, int has) {
  lua_settop(L, 3);
  if ((has & HAS_FIRST) && raw_lookup(L, 1)) {
    lua_pushvalue(L, 3);
    lua_call(L, 1, 0);
    return 0;
  }
  if (newindex_base(L, 2, 3))
    return 0;
  return luaL_error(L, "cannot set static member '%s': no such member", luaL_tolstring(L, 2, NULL));
}

static int cls_newindexer_0(lua_State *L) { return cls_newindexer(L, 0); }
static int cls_newindexer_1(lua_State *L) { return cls_newindexer(L, HAS_FIRST); }

static int p_cls_newindexer(lua_State *L) {
  return build_closure(L, table_bit(L, 1, HAS_FIRST) ? cls_newindexer_1 : cls_newindexer_0, 3);
}

/* Builds the class __newindex over: static setters, base type, class newindex table. */
XZOQUICK_API int gen_cls_newindexer(lua_State *L) {
  return gen_lookup(L, p_cls_newindexer, 3);
}
